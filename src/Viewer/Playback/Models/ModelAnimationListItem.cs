/*
 * Keeps the rows in step through one static event: Play sends its own row, Stop sends null, and
 * each listening row compares what was sent with itself to set its marker and buttons. The clip is
 * started or stopped separately, by the index sent through Events.Model.PlayAnimation.
 */
namespace VrViewer.Playback;

/// <summary>A clip's row in the animations panel. At most one row is selected: the one that plays.</summary>
public sealed class ModelAnimationListItem : SmartBehaviour
{
    public required Label textName;
    public required SceneObject goSelector;
    public required SceneObject goButtonPlay;
    public required SceneObject goButtonStop;

    private static readonly SmartEvent<ModelAnimationListItem?> _onSelect = new();

    private int _index;

    public void Init(string name, int index)
    {
        _index = index;
        textName.Text = name;
        // Called directly, so that a new row starts unselected without deselecting the others.
        OnSelect(null);
        _onSelect.Listen(this, OnSelect);
    }

    public void Play()
    {
        _onSelect.Send(this);
        Events.Model.PlayAnimation.Send(_index);
    }

#pragma warning disable CA1822 // A row's stop button is bound to it, as its play button is to Play.
    public void Stop()
#pragma warning restore CA1822
    {
        _onSelect.Send(null);
        Events.Model.PlayAnimation.Send(ModelAnimator.NONE);
    }

    private void OnSelect(ModelAnimationListItem? row)
    {
        goSelector.IsActive = goButtonStop.IsActive = row == this;
        goButtonPlay.IsActive = row != this;
    }
}
