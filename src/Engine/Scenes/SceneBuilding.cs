namespace VrViewer.Engine;

/// <summary>Chained settings, so that a scene can be written as one nested expression.</summary>
public static class SceneBuilding
{
    public static SceneObject At(this SceneObject sceneObject, float x, float y, float z)
    {
        sceneObject.Transform.LocalPosition = new Vector3(x, y, z);
        return sceneObject;
    }

    public static SceneObject Turned(this SceneObject sceneObject, float pitch = 0, float yaw = 0, float roll = 0)
    {
        sceneObject.Transform.LocalRotation = Rotations.Euler(pitch, yaw, roll);
        return sceneObject;
    }

    public static SceneObject Scaled(this SceneObject sceneObject, float scale)
    {
        sceneObject.Transform.LocalScale = new Vector3(scale);
        return sceneObject;
    }

    public static SceneObject Inactive(this SceneObject sceneObject)
    {
        sceneObject.IsActive = false;
        return sceneObject;
    }
}
