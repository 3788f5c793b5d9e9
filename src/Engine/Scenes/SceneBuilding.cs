namespace VrViewer.Engine;

/// <summary>
/// Chained settings, so that a scene can be written as one nested expression. A component stands for its object.
/// </summary>
public static class SceneBuilding
{
    public static SceneObject ToObject(this SceneItem item) => item as SceneObject ?? ((Component)item).SceneObject;

    extension<T>(T item)
        where T : SceneItem
    {
        public T At(float x, float y, float z)
        {
            item.ToObject().Transform.LocalPosition = new Vector3(x, y, z);
            return item;
        }

        public T Turned(float pitch = 0, float yaw = 0, float roll = 0)
        {
            item.ToObject().Transform.LocalRotation = Rotations.Euler(pitch, yaw, roll);
            return item;
        }

        public T Scaled(float scale)
        {
            item.ToObject().Transform.LocalScale = new Vector3(scale);
            return item;
        }

        public T Inactive()
        {
            item.ToObject().IsActive = false;
            return item;
        }

        /// <summary>Adds components and children.</summary>
        public T With(params IEnumerable<SceneItem> items)
        {
            foreach (var added in items)
                item.ToObject().Add(added);
            return item;
        }
    }
}
