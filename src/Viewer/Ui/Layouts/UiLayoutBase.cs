namespace VrViewer.Ui;

/// <summary>A component that lays something out whenever it is enabled or its rectangle is resized.</summary>
public class UiLayoutBase : UiComponent
{
    private bool _updating;

    public static bool isPortraitOrientation => World.Current.Host.Display.Width < World.Current.Host.Display.Height;

    public RectTransform rect => RectTransform;
    public RectTransform? rectParent => Transform.Parent as RectTransform;

    public void SetDirty()
    {
        // A layout that resizes its own rectangle would otherwise set itself off again.
        if (!IsRunning || _updating)
            return;

        _updating = true;
        try
        {
            UpdateLayout();
        }
        finally
        {
            _updating = false;
        }
    }

    public virtual void UpdateLayout()
    {
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnRectSizeChanged() => SetDirty();
}
