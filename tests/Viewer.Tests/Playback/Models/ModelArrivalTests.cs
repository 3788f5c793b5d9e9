/*
 * Follows a model from the importer to the rig while its meshes and pictures are being copied to
 * the graphics card. RecordingImporter wraps the real importer and keeps the resources of the last
 * model, so the tests can see how many are copied in each frame. A load is started, frames are
 * stepped, and the model must either appear once everything is copied or, when given up, be
 * disposed of with nothing left in the rig.
 */
using SkiaSharp;
using VrViewer.Catalogue;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Tests;

/// <summary>
/// A model's way from its import to the rig, by way of the graphics card: the headless host copies one of its meshes or
/// pictures a frame.
/// </summary>
public sealed class ModelArrivalTests : ModelStage
{
    private readonly RecordingImporter _importer = new();

    public ModelArrivalTests() => Headset.Host.Models = _importer;

    [Fact]
    public void TheModelAppearsWholeOnceAllOfItIsOnTheCard()
    {
        StartLoading(Store(PaintedChest()));
        var seen = new List<(int Copied, bool Shown)>();
        // The condition is evaluated frame by frame, so it also serves to record how many copies
        // were done and whether the model was on show.
        Headset.StepUntil("the model on show", () =>
        {
            if (_importer.Resources is { } resources)
                seen.Add((resources.Count(resource => resource.HostCopy is not null), Manager.Model is not null));
            return Manager.Model is not null;
        });

        Assert.Equal(3, _importer.Resources!.Length);
        // Frames in which nothing changed are merged, and those before the first copy dropped. The
        // model is still hidden when the third copy is first seen.
        Assert.Equal(
            [(1, false), (2, false), (3, false), (3, true)], seen.Distinct().SkipWhile(frame => frame.Copied == 0));
        Assert.Equal(["done"], Outcomes);
    }

    [Theory]
    [InlineData("superseded", 1)]
    [InlineData("closed", 0)]
    [InlineData("question", 0)]
    public void AModelGivenUpOnItsWayToTheCardLeavesNothingBehind(string how, int modelsAfter)
    {
        StartLoading(Store(PaintedChest()));
        Headset.StepUntil("the first copy", () => _importer.Resources?.Any(each => each.HostCopy is not null) == true);
        // Kept here because another import would replace the importer's list.
        var given = _importer.Resources!;

        if (how == "superseded")
            StartLoading(Store(Chest(), "other.glb"));
        else if (how == "closed")
            Manager.Destroy();
        else
            Events.Quiz.PlayQuestion.Send(new QuizQuestion());
        // A load that was given up reports no outcome; only the one that superseded it does.
        Headset.StepUntil("the rest", () => Headset.World.Uploads.IsEmpty && Outcomes.Count == modelsAfter);
        Headset.Step(2);

        Assert.All(given, resource => Assert.True(resource.IsDisposed));
        Assert.Equal(modelsAfter, Outcomes.Count);
        Assert.Equal(modelsAfter, Manager.transParent.Children.Count);
        Assert.Equal(modelsAfter == 1, Manager.Model is not null);
    }

    [Fact]
    public void TheBoundsTakenOnTheImportersThreadAreThoseOfTheModelOnShow()
    {
        Show();

        var box = Manager.Model!.Get<BoundingBox>();
        // Read before UpdateBox measures afresh. The local box must agree with the new one, while
        // the world box differs, for it was taken before the model had its place in the rig.
        var (measured, world) = (box.local, box.world);
        box.UpdateBox();

        Assert.Equal(box.local.Center, measured.Center, Near.Equal);
        Assert.Equal(box.local.Size, measured.Size, Near.Equal);
        Assert.NotEqual(box.world.Center, world.Center, Near.Equal);
        Assert.Equal(new Vector3(4, 1, 2), measured.Size, Near.Equal);
    }

    /// <summary>Two boxes, one with a picture: three things to copy.</summary>
    private static byte[] PaintedChest()
    {
        var file = new TestModel();
        var picture = TestModel.Quarters(SKColors.Red, SKColors.Blue, SKColors.Green, SKColors.White);
        var body = file.Box("Body", new Vector3(4, 1, 2), picture: picture);
        file.Box("Lid", new Vector3(0.5f), parent: body);
        return file.Glb();
    }

    /// <summary>Keeps what the last import made, to watch it on its way.</summary>
    private sealed class RecordingImporter : IModelImporter
    {
        public GraphicsResource[]? Resources { get; private set; }

        public SceneObject Import(
            string fileName, byte[] bytes, ModelImportOptions options, Action<float> progress, CancellationToken cancel)
        {
            var model = new ModelImporter().Import(fileName, bytes, options, progress, cancel);
            // Set once the import is finished, so a non-null list is a full one. Surfaces without
            // a picture give null, which OfType drops, and a shared resource counts once.
            Resources = [.. model.FindInChildren<MeshRenderer>()
                .SelectMany(renderer => new GraphicsResource?[] { renderer.Mesh, renderer.Material.MainTexture })
                .OfType<GraphicsResource>().Distinct()];
            return model;
        }
    }
}
