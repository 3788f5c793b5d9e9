/*
 * Exercises model loading end to end on a simulated headset: placement in front of the wearer,
 * replacement of one model by the next, enciphered archives and failure messages, and loads
 * abandoned midway. The tests drive the inherited stage's Manager through Show, Load or
 * StartLoading, then inspect the scene, the recorded outcomes and the log. The last test swaps the
 * headset's importer for one that blocks on a semaphore, so it decides when the finished model is
 * delivered.
 */
using VrViewer.Catalogue;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class ModelLoadingTests : ModelStage
{
    [Fact]
    public void TheModelIsScaledAndCentredInFrontOfTheWearerWhereverTheyStand()
    {
        Headset.Host.Xr.HeadPose = new Pose(new Vector3(3, 1.2f, -2), Rotations.Euler(40, 90, 0));
        Headset.Step();

        Show();

        var offset = Manager.modelOffsetDef;
        var bounds = Part("Body").SceneObject.Get<MeshRenderer>().WorldBounds;
        // The 90 degree yaw turns the offset's Z onto world X, hence 3 + offset.Z, while the 40
        // degree pitch must not raise or lower the model.
        Assert.Equal(new Vector3(3 + offset.Z, 1.2f + offset.Y, -2), bounds.Center, Near.Equal);
        Assert.Equal(new Vector3(0.5f, 0.25f, 1), bounds.Size, Near.Equal);
        // The floor sits half the model's height below its centre: 0.25 / 2 = 0.125.
        Assert.Equal(new Vector3(0, -0.125f, 0), Manager.transFloor.LocalPosition, Near.Equal);
    }

    [Fact]
    public void TheNextModelLeavesNothingOfTheLast()
    {
        Show(Item(("a", Vector3.UnitX), ("b", Vector3.UnitY), ("c", Vector3.UnitZ)));
        var mesh = Part("Body").SceneObject.Get<MeshRenderer>().Mesh;
        Assert.True(Manager.buttonAnimations.interactable);

        Load(Store(new TestModel().Ball(50).Glb()), Item(("d", Vector3.UnitY)));

        Assert.True(mesh.IsDisposed);
        Assert.Same(Manager.Model, Manager.transParent.Children[0].SceneObject);
        Assert.Equal("d", Assert.Single(Headset.World.Running<ModelPin>()).inputName.Text);
        Assert.Empty(Manager.transAnimationsParent.Children);
        Assert.False(Manager.buttonAnimations.interactable);
    }

    [Fact]
    public void AnEncipheredArchiveLoadsWithItsKeyAndEveryFailureIsReported()
    {
        SampleLibrary.UseKey();
        var (item, sealedPath) = (Item(), Headset.Folder["sealed.zip"]);
        // EncryptZip writes the sealed archive and returns the text that goes into meta, which the
        // load needs to open it.
        item.model!.meta = Cryptor.EncryptZip(Store(TestModel.Zip(("chest.glb", Chest())), "plain.zip"), sealedPath);
        var hollow = new TestModel();
        hollow.Part("Nothing");

        Assert.Equal("done", Load(sealedPath, item));
        item.model.meta = Convert.ToBase64String(new byte[56]);
        Assert.Equal("Файл повреждён или не является моделью.", Load(sealedPath, item));
        Assert.True(Headset.Log.Has("its key is wrong"));
        Assert.Equal("Файла нет на устройстве.", Load(Headset.Folder["absent.zip"], item));
        Assert.Equal("Файл повреждён или не является моделью.", Load(Store(hollow.Glb())));
        // The first load succeeded, so this also shows that a failed load leaves no earlier model
        // behind.
        Assert.Null(Manager.Model);
        Assert.True(Headset.Log.Has("[ModelManager] An error occurred while loading model "
            + "[System.IO.InvalidDataException: The model has no meshes.]"));
    }

    [Theory]
    [InlineData("closed", "Previous model loaded, destroying", 0)]
    [InlineData("superseded", "Previous model loaded, destroying", 1)]
    [InlineData("question", "Model fully loaded", 0)]
    public void ALoadThatIsGivenUpNeverAppears(string how, string logged, int modelsAfter)
    {
        using var gate = new SemaphoreSlim(0);
        var importer = new GatedImporter(gate);
        Headset.Host.Models = importer;
        var path = Store(Chest());
        StartLoading(path);
        Headset.StepUntil("the import", () => importer.HasFinished);

        // The pending load already holds the gated importer; the superseding Load needs an ungated
        // one, or it would wait on the gate before Release is reached.
        Headset.Host.Models = new ModelImporter();
        if (how == "closed")
            Manager.Destroy();
        else if (how == "superseded")
            Load(path);
        else
            Events.Quiz.PlayQuestion.Send(new QuizQuestion());
        gate.Release();
        Headset.StepUntil("the late model", () => Headset.Log.Has(logged));

        // Only the superseding load may count, so the late model adds neither an outcome nor a
        // child.
        Assert.Equal(modelsAfter, Outcomes.Count);
        Assert.Equal(modelsAfter, Manager.transParent.Children.Count);
    }

    /// <summary>Holds a finished model back, so that it arrives just after the test has moved on.</summary>
    private sealed class GatedImporter(SemaphoreSlim gate) : IModelImporter
    {
        public bool HasFinished { get; private set; }

        public SceneObject Import(
            string fileName, byte[] bytes, ModelImportOptions options, Action<float> progress, CancellationToken cancel)
        {
            var model = new ModelImporter().Import(fileName, bytes, options, progress, cancel);
            HasFinished = true;
            // Ignoring cancel is deliberate: passing it would throw on cancellation, and the late
            // model would never arrive to be discarded.
            gate.Wait(CancellationToken.None);
            return model;
        }
    }
}
