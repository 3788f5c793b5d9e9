namespace VrViewer.App;

/// <summary>Replaces its scene by another, one frame after it starts.</summary>
public sealed class SceneAutoLoader : Component
{
    public required string scene;

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator<Wait> Load()
    {
        yield return Wait.NextFrame;
        World.Current.LoadScene(scene);
    }
}
