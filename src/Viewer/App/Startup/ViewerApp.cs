using VrViewer.Link;
using VrViewer.Playback;

namespace VrViewer.App;

/// <summary>The application's entry point, whichever host runs it.</summary>
public static class ViewerApp
{
    private const string FIRST_SCENE = "Start";

    /// <summary>Boots into the first scene. The host then runs frames, and disposes the world to quit.</summary>
    public static World Start(IHost host)
    {
        var world = new World(host);
        world.DefineScene(FIRST_SCENE, FirstScene);
        world.DefineScene(MainScene.NAME, MainScene.Build);

        AndroidNativeTextureLoader.Initialize();
        ThreadDispatcher.Initialize();
        world.LoadSceneNow(FIRST_SCENE);
        ContentPlayerNet.RegisterSerializers();
        return world;
    }

    private static IEnumerable<SceneObject> FirstScene() =>
    [
        // Kept, so that it aborts the transfers at exit and not at the change of scene.
        new("Initializer", new Initializer(), new KeepAcrossScenes()),
        new("Loader", new SceneAutoLoader { scene = MainScene.NAME }),
    ];
}
