/*
 * Drives the headset's model viewer from outside: a console process or hand-written packets send
 * the view, the mode and the tips, and the assertions read the transforms, parents and texts that
 * result. Join must come before Play, because it writes the library whose entries Play asks for.
 * Sending returns before the headset has acted, so a test steps the headset until some effect
 * shows and only then asserts.
 */
using System.Net;
using LiteNetLib;
using VrViewer.Link;

namespace VrViewer.Tests;

public sealed class ModelSyncTests : ModelStage
{
    /// <summary>
    /// Entry numbers follow the order of the models written in Join, counted from 1. SKINNED also
    /// names that entry's zip in the library's content folder, so reordering the entries in Join
    /// means changing these.
    /// </summary>
    private const int CHEST = 1;
    private const int SKINNED = 2;
    private const int BROKEN = 3;

    [Fact]
    public void TheConsoleSteersTheModelUnlessTheWearerIsOnTheirOwn()
    {
        using var console = Join();
        Play(console, CHEST);

        // In order: pitch, yaw, the three offsets, scale, clip index and hands. Clip 1 is the
        // second slide in Chest, "Push".
        console.Send("model 20 40 0.1 0.2 0.3 2 1 off");
        Headset.StepUntil("the view", () => Near.Equal(Manager.transScale.LocalScale, new Vector3(2)));
        Settle();
        Assert.Equal(20, Manager.transRotX.LocalEulerAngles.X, tolerance: 0.01f);
        Assert.Equal(40, Manager.transRotY.LocalEulerAngles.Y, tolerance: 0.01f);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), Manager.transMove.LocalPosition, Near.Equal);
        Assert.Equal("Push", Manager.Model!.Get<AnimationPlayer>().Clip?.Name);

        var hands = Headset.Record(Events.Session.ShowHands);
        // The wearer's own mode goes first, so the hands flag that follows reaches the view
        // object's value but must raise no ShowHands event with true.
        console.Send("mode async", "model 0 0 0 0 0 1 -1 on");
        Headset.StepUntil("the change", () => Headset.Find<ModelManagerNet>().showHands.Value);
        Assert.DoesNotContain(true, hands);

        console.Send("mode sync");
        console.Play(ModelLibrary.PLAYLIST, BROKEN);
        Headset.StepUntil(
            "the message", () => Headset.VisibleTexts().Exists(text => text.Contains("Ошибка загрузки модели:")));
    }

    [Fact]
    public void TipsStickToTheirPartsAndGoWithTheContent()
    {
        using var console = Join();
        Play(console, CHEST);

        // The first tip hangs among the parts, and the third names a part without a mesh.
        console.Send(
            "tip 1 0 0.5 0 3", "tip 2 0 0 0 4", "tip 3 0 0 0 2", "tip 4 0 0 0", "tip 5 0 0 0", "tip 5 0.1 0.2 0.3 1");
        // Tip 5 was sent twice under one number, so the second message moves it and the count
        // stays at five. Waiting for the count alone could end before that move, hence the check
        // of the parent too.
        Headset.StepUntil("the last tip's move", () => Tips() is [_, _, _, _, var last] && last.Parent == Part("Body"));

        var rig = Manager.transParent;
        // Parts count from 0 at the root, so 3 is Lid and 1 is Body. Part 4 is one past the end,
        // and tip 4 names no part; both stay on the rig, as does the tip on the meshless Hinge.
        Assert.Equal([Part("Lid"), rig, rig, rig, Part("Body")], Tips().Select(tip => tip.Parent));
        // The sent position is in the rig's space even when the tip hangs on a part, so it is
        // converted back through the rig and not read as a local position.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), rig.InverseTransformPoint(Tips()[4].Position), Near.Equal);
        Assert.Contains("5", Headset.VisibleTexts());

        Events.Session.ContentClosed.Send();
        Headset.Step();
        Assert.Empty(Tips());
    }

    [Fact]
    public void ATipThatComesBeforeItsModelWaitsForIt()
    {
        using var console = Join();
        console.Send("tip 1 0 0.25 0 1");
        Headset.StepUntil("the tip", () => Tips().Count > 0);
        Assert.Same(Manager.transParent, Tips()[0].Parent);

        // Loads straight through the manager, so the tip is already there when the model arrives.
        Load(Path.Combine(Headset.Folder["library"], "content", $"{SKINNED}.zip"));

        var skin = Manager.Model!.FindInChildren<SkinnedMeshRenderer>().Single();
        // A tip on a skinned part moves to the root bone. The next check makes sure that the bone
        // and the part differ, or this one would prove nothing.
        Assert.Same(skin.RootBone, Tips()[0].Parent);
        Assert.NotSame(skin.Transform, skin.RootBone);
        Assert.Equal(
            new Vector3(0, 0.25f, 0), Manager.transParent.InverseTransformPoint(Tips()[0].Position), Near.Equal);
    }

    [Fact]
    public void APartWithBothAMeshAndASkinHoldsTheTipItself()
    {
        using var console = Join();
        Play(console, SKINNED);
        var skin = Manager.Model!.FindInChildren<SkinnedMeshRenderer>().Single();
        skin.SceneObject.Add(new MeshRenderer(skin.Mesh, new LitMaterial()));
        // The part number in a tip message is the object's index in the model's tree, so it is
        // looked up here rather than written out.
        var part = Manager.Model.Tree().ToList().IndexOf(skin.SceneObject);

        console.Send($"tip 1 0 0 0 {part}");

        Headset.StepUntil("the tip", () => Tips().Count > 0);
        Assert.Same(skin.Transform, Tips()[0].Parent);
    }

    [Fact]
    public void AViewThatIsNotANumberIsIgnoredAndTheNextGoodOneReachesTheModel()
    {
        using var console = new BareConsole();
        // The datagram carries the address at which the headset finds the console; the view object
        // appears once it has connected and been sent the spawn message.
        Datagrams.Send(Settings.Net.ipBroadcasterPort, "127.0.0.1");
        Headset.StepUntil("the view object", () => Headset.World.Find<ModelManagerNet>() is not null);
        Show();

        // Scale, offset and yaw as a console that knows no better writes them, then a pitch of 10 degrees, and frames
        // enough to ease towards them all. Then a scale of 3, an offset of 0.1 and a yaw of 40 degrees.
        var view = Headset.Find<ModelManagerNet>();
        console.Send("04 01 03 0000c07f", "04 01 02 0000c07f 00000000 00000000", "04 01 01 0000807f");
        console.Send("04 01 00 00002041");
        // Delivery is ordered and the pitch was sent last, so its arrival shows that the three bad
        // values came before it. The five frames then give a wrongly accepted value time to enter
        // the easing, where not-a-number would persist through later good values.
        Headset.StepUntil("the pitch", () => view.rotX.Value == 10);
        Headset.Step(5);
        console.Send("04 01 03 00004040", "04 01 02 cdcccc3d 00000000 00000000", "04 01 01 00002042");
        Headset.StepUntil("the yaw", () => view.rotY.Value == 40);
        Settle();

        Assert.Equal(new Vector3(3), Manager.transScale.LocalScale, Near.Equal);
        Assert.Equal(new Vector3(0.1f, 0, 0), Manager.transMove.LocalPosition, Near.Equal);
        Assert.Equal(10, Manager.transRotX.LocalEulerAngles.X, tolerance: 0.01f);
        Assert.Equal(40, Manager.transRotY.LocalEulerAngles.Y, tolerance: 0.01f);
    }

    private ConsoleProcess Join()
    {
        // The third entry is a sound zip around only the first 200 bytes of the chest, so the
        // failure comes from the model and not from the archive.
        var console = new ConsoleProcess(ModelLibrary.Write(
            Headset.Folder["library"],
            (TestModel.Zip(("chest.glb", Chest())), []),
            (TestModel.ZipSample("glTF2/simple_skin/simple_skin.gltf"), []),
            (TestModel.Zip(("chest.glb", Chest()[..200])), [])));
        Headset.Join(console);
        return console;
    }

    private void Play(ConsoleProcess console, int entry)
    {
        console.Play(ModelLibrary.PLAYLIST, entry);
        Headset.StepUntilReported(console, "loaded");
    }

    /// <summary>Admits one headset and shows it the model's view object, then speaks the wire by hand.</summary>
    private sealed class BareConsole : IDisposable
    {
        private const string WELCOME = "01 01";
        private const string VIEW_SPAWN = "02 01 00 0f 4d6f64656c4d616e616765724e6574 00000000 00000000"
            + " 00000000 00000000 00000000 0000803f 01 00";

        private readonly LiteNetManager _manager;
        private LiteNetPeer? _headset;

        public BareConsole()
        {
            var events = new EventBasedLiteNetListener();
            events.ConnectionRequestEvent += request =>
            {
                _headset = request.Accept();
                // The peer is stored first because Send reads it. The welcome precedes the object,
                // and ordered delivery keeps it so.
                Send(WELCOME, VIEW_SPAWN);
            };
            // With UnsyncedEvents the library raises its events from its own thread, so nothing
            // here has to poll for them.
            _manager = new LiteNetManager(events) { UnsyncedEvents = true, IPv6Enabled = false };
            Assert.True(_manager.Start(IPAddress.Loopback, IPAddress.IPv6Any, Settings.Net.sessionServerPort));
        }

        /// <summary>
        /// Each message is pairs of hex digits, with spaces only for reading. A headset must have
        /// connected before this is called, since the peer is null until then.
        /// </summary>
        public void Send(params string[] messages)
        {
            foreach (var message in messages)
                _headset!.Send(Convert.FromHexString(message.Replace(" ", "")), DeliveryMethod.ReliableOrdered);
        }

        public void Dispose() => _manager.Stop();
    }

    /// <summary>
    /// Searches below the rig, which also holds the model's parts, so a tip is found whichever of
    /// them it hangs on. Sorting by instance id gives the tests a fixed order to index.
    /// </summary>
    private List<Transform> Tips() =>
    [
        .. Manager.transParent.SceneObject.FindInChildren<ModelTip>(includeInactive: true)
            .OrderBy(tip => tip.InstanceId).Select(tip => tip.Transform),
    ];
}
