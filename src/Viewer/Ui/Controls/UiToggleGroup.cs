namespace VrViewer.Ui;

/// <summary>Toggles of which at most one is on. A toggle is a member for as long as it is enabled.</summary>
public sealed class UiToggleGroup : Component
{
    public UiToggle? toggleSelectedOnStart;

    /// <summary>Whether the members that the group switches off report it.</summary>
    public bool notifyOnToggle = true;

    /// <summary>Whether a click may switch off the member that is on.</summary>
    public bool allowSwitchOff;

    private readonly List<UiToggle> _list = [];

    /// <summary>The member that was switched on last.</summary>
    public UiToggle? activeToggle { get; set; }

    public UiToggle[] toggles => [.. _list];

    public void Add(UiToggle toggle)
    {
        if (!_list.Contains(toggle))
            _list.Add(toggle);
    }

    public void Remove(UiToggle toggle)
    {
        if (_list.Remove(toggle) && activeToggle == toggle)
            activeToggle = null;
    }

    public void onToggleOn(UiToggle toggle)
    {
        activeToggle = toggle;
        foreach (var other in toggles.Where(member => member != toggle))
            other.Set(false, notifyOnToggle);
    }

    public void SetAllTogglesOff()
    {
        foreach (var member in toggles)
            member.Set(false, notifyOnToggle);
    }

    protected override void OnStart()
    {
        // The others first, or switching the chosen one on would have them report.
        foreach (var member in toggles.OrderBy(member => member == toggleSelectedOnStart))
        {
            member.Set(member == toggleSelectedOnStart, notify: false);
            if (member.isOn)
                activeToggle = member;
        }
    }
}
