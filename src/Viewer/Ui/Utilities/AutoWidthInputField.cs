namespace VrViewer.Ui;

/// <summary>Keeps the input field on its object just as large as its text.</summary>
public sealed class AutoWidthInputField : UiComponent
{
    protected override void OnStart()
    {
        var sizeFitter = SceneObject.Get<SizeFitter>();
        sizeFitter.fitsWidth = sizeFitter.fitsHeight = true;
        SceneObject.Get<InputField>().TextChanged += _ => Layout.RebuildNow(RectTransform);
        Layout.RebuildNow(RectTransform);
    }
}
