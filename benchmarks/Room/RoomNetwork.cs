using System.Net.NetworkInformation;

namespace VrViewer.Benchmarks;

/// <summary>
/// The network of a classroom: a bridge in this process's namespace, where the console is, and a namespace for each
/// headset. A namespace lasts only as long as the processes in it, so nothing is left behind.
/// </summary>
internal sealed class RoomNetwork : IDisposable
{
    public const string CONSOLE_ADDRESS = $"{SUBNET}.1";

    private const string SUBNET = "10.0.0";
    private const string BRIDGE = "room";

    private readonly List<Seat> _seats = [];

    public RoomNetwork(int seats)
    {
        if (NetworkInterface.GetAllNetworkInterfaces().Any(link => link.OperationalStatus == OperationalStatus.Up
            && link.NetworkInterfaceType != NetworkInterfaceType.Loopback))
        {
            throw new InvalidOperationException("This is a real network. Run the benchmark through scripts/bench.");
        }

        Ip($"link add name {BRIDGE} up type bridge");
        Ip($"address add {CONSOLE_ADDRESS}/24 broadcast + dev {BRIDGE}");
        for (var number = 0; number < seats; number++)
        {
            var seat = new Seat($"{SUBNET}.{number + 2}");
            _seats.Add(seat);
            Ip($"link add name seat{number} master {BRIDGE} up type veth peer name wifi netns {seat.ProcessId}");
            seat.Run("sh", "-ec", $"ip link set lo up; ip link set wifi up; ip address add {seat.Address}/24 dev wifi");
        }
    }

    public IReadOnlyList<Seat> Seats => _seats;

    public void Dispose()
    {
        _seats.ForEach(seat => seat.Dispose());
        Ip($"link delete {BRIDGE}");
    }

    private static void Ip(string command) => ChildProcess.Run("ip", command.Split(' '));
}
