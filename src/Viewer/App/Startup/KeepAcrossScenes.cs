/*
 * Marks its object, as it is created, to outlive changes of scene.
 */
namespace VrViewer.App;

public sealed class KeepAcrossScenes : Component
{
    protected override void OnCreate() => SceneObject.SurvivesSceneLoads = true;
}
