using VrViewer.Catalogue;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Tests;

/// <summary>The base of the model viewer's tests: a headset with the real importer.</summary>
public abstract class ModelStage : IDisposable
{
    protected ModelStage() => Manager = Headset.Find<ModelManager>();

    protected Headset Headset { get; } = new(host => host.Models = new ModelImporter());
    protected ModelManager Manager { get; }

    /// <summary>What the loads have called back: "done", or an error's text.</summary>
    protected List<string> Outcomes { get; } = [];

    public void Dispose()
    {
        Headset.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// 4 long, 1 high and 2 deep, far from its origin. Its parts: root, Body, Hinge, Lid. Two clips move the lid.
    /// </summary>
    protected static byte[] Chest()
    {
        var file = new TestModel();
        var body = file.Box("Body", new Vector3(4, 1, 2), new Vector3(30, 20, 10));
        var lid = file.Box("Lid", new Vector3(0.5f), parent: file.Part("Hinge", parent: body));
        file.Slide("Lift", lid, by: new Vector3(0, 2, 0));
        file.Slide("Push", lid, by: new Vector3(2, 0, 0));
        return file.Glb();
    }

    protected static ContentItem Item(params (string Name, Vector3 Position)[] pins)
    {
        var item = new ContentItem(ContentType.Model);
        foreach (var (name, position) in pins)
        {
            item.model!.pins.Add(new ModelPinData { position = position });
            item.model.pins[^1].name.SetCurLang(name);
        }

        return item;
    }

    protected string Store(byte[] bytes, string name = "model.glb")
    {
        File.WriteAllBytes(Headset.Folder[name], bytes);
        return Headset.Folder[name];
    }

    protected void StartLoading(string path, ContentItem? item = null) =>
        Manager.Load(item ?? Item(), path, crypted: true, null, _ => Outcomes.Add("done"), Outcomes.Add);

    /// <returns>The outcome.</returns>
    protected string Load(string path, ContentItem? item = null)
    {
        Outcomes.Clear();
        StartLoading(path, item);
        Headset.StepUntil("the end of the load", () => Outcomes.Count > 0);
        return Outcomes[0];
    }

    protected void Show(ContentItem? item = null) => Assert.Equal("done", Load(Store(Chest()), item));

    protected Transform Part(string name) => Manager.Model!.Tree().Single(part => part.Name == name).Transform;

    /// <summary>Long enough for the rig to reach its targets.</summary>
    protected void Settle() => Headset.StepFor(3);
}
