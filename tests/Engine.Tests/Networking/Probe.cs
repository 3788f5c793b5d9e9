namespace VrViewer.Tests;

/// <summary>A networked component that writes down what happens to it.</summary>
internal class Probe : NetComponent
{
    public const uint ORDER_CALL = 0x0A0B0C0D;
    public const uint REPORT_CALL = 2;

    public readonly NetVariable<int> number = new(-1);
    public readonly NetVariable<long> owned = new(writtenBy: WrittenBy.Owner);
    public readonly NetVariable<Vector3> place = new();
    public readonly NetVariable<Quaternion> turn = new();

    public List<string> Story { get; } = [];

    public void Order(string? text, bool flag) => Call(ORDER_CALL, text, flag);

    public void OrderOnly(ulong client, string text) => Call(new CallTarget(client), ORDER_CALL, text, false);

    public void Report(double value) => Call(REPORT_CALL, value);

    protected override void RegisterVariables()
    {
        Register(number);
        Register(owned);
        Register(place);
        Register(turn);
    }

    protected override void RegisterCalls()
    {
        RegisterClientCall(ORDER_CALL, nameof(Order), (string text, bool flag) => Story.Add($"order {text} {flag}"));
        RegisterServerCall(REPORT_CALL, nameof(Report), (double value) => Story.Add($"report {value}"));
    }

    protected override void OnCreate()
    {
        number.Changed += (previous, current) => Story.Add($"number {previous}>{current}");
        owned.Changed += (_, current) => Story.Add($"owned {current}");
    }

    protected override void OnSpawn() => Story.Add($"spawn {number.Value}");

    protected override void OnDespawn() => Story.Add("despawn");
}
