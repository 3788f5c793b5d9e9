namespace VrViewer.Ui;

/// <summary>
/// Shows the bar of controls while it has a button to offer. It stays away from what the console plays to the whole
/// room, unless that is something for the wearer to handle: a model or a quiz.
/// </summary>
public sealed class ControlBar : SmartBehaviour
{
    /// <summary>Its children are the buttons, which their own controllers show and hide.</summary>
    public required UiCanvas canvasBar;

    private bool _isHandsOn;

    protected override void OnStart() => Events.Session.LoadContent.Listen(
        this, (entry, _, _) => _isHandsOn = entry.visual is { type: ContentType.Model or ContentType.Quiz });

    protected override void OnLateFrame()
    {
        var isWanted = (Globals.asyncMode || _isHandsOn) && HasButtons();
        if (isWanted && !canvasBar.isShowed)
            canvasBar.Show();
        else if (!isWanted && canvasBar.isShowed)
            canvasBar.Hide(force: true);
    }

    private bool HasButtons()
    {
        var buttons = canvasBar.Transform.Children;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].SceneObject.IsActive)
                return true;
        }

        return false;
    }
}
