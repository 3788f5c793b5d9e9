namespace VrViewer.Playback;

/// <summary>A labelled point on the model. The label shows only while the wearer can see the point.</summary>
public sealed class ModelPin : SmartBehaviour
{
    /// <summary>Outside <see cref="goTipUi"/>, or a hidden label could never come back.</summary>
    public required Collider colliderPoint;

    public required SceneObject goTipUi;
    public Transform? transUi;
    public required InputField inputName;

    /// <summary>An empty name keeps the template's text.</summary>
    public void Init(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            inputName.Text = name;
    }

    protected override void OnCreate()
    {
        SceneObject.FindInChildren<CameraDistanceScaler>().FirstOrDefault()?.Scale();
        goTipUi.IsActive = false;
    }

    protected override void OnLateFrame() => goTipUi.IsActive = MainCamera.Transform is { Position: var eyes }
        && Physics.Raycast(new Ray(eyes, colliderPoint.Transform.Position - eyes), out var hit)
        && hit.Collider == colliderPoint;
}
