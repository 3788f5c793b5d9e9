namespace VrViewer.Ui;

/// <summary>One answer option of the question on screen.</summary>
public sealed class QuizOptionsListItem : SmartBehaviour
{
    private const int MAX_SELECTED = 2;

    public required Label text;
    public required SceneObject goSelector;

    private QuizOption _option = null!;
    private int _selectedCount;

    /// <summary>An option has been selected or deselected. Each row counts the selections by it.</summary>
    public static SmartEvent<QuizOption> onSelect { get; } = new();

    public void Init(QuizOption option)
    {
        _option = option;
        option.selected = false;
        onSelect.Listen(this, changed => _selectedCount += changed.selected ? 1 : -1);
        UpdateUi();
    }

    public void OnClick()
    {
        if (!_option.selected && _selectedCount == MAX_SELECTED)
            return;

        _option.selected = !_option.selected;
        goSelector.IsActive = _option.selected;
        onSelect.Send(_option);
    }

    private void UpdateUi() => text.Text = _option.text.text;
}
