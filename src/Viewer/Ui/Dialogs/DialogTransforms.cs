namespace VrViewer.Ui;

internal static class DialogTransforms
{
    /// <summary>Destroys the children at the end of the frame, so that a click on a row may clear its list.</summary>
    public static void ClearRows(this Transform parent)
    {
        foreach (var row in parent.Children)
            row.SceneObject.Destroy();
    }

    /// <summary>Puts a window at its new parent's origin, as large as it was.</summary>
    public static void MoveUnder(this Transform window, Transform parent)
    {
        window.SetParent(parent, keepWorldPose: true);
        (window.LocalPosition, window.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
    }
}
