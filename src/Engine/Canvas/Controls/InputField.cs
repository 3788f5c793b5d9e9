namespace VrViewer.Engine;

/// <summary>A line of text, shown in a label, that takes what is typed while it is selected.</summary>
public sealed class InputField : UiComponent, ISelectHandler
{
    public required Label label;
    public bool isReadOnly;

    /// <summary>
    /// Given the text, a place in it and a typed character, gives the character to add, or '\0' for none.
    /// </summary>
    public Func<string, int, char, char>? validateInput;

    private bool _isSelected;

    public event Action<string>? TextChanged;

    public string Text
    {
        get => label.Text;
        set
        {
            if (label.Text == value)
                return;

            label.Text = value;
            TextChanged?.Invoke(value);
        }
    }

    public void OnSelect() => _isSelected = true;

    public void OnDeselect() => _isSelected = false;

    protected internal override void OnFrame()
    {
        if (!_isSelected || isReadOnly)
            return;

        foreach (var typed in World.Current.Host.Input.TypedText)
        {
            if (typed == '\b')
                Text = Text[..Math.Max(Text.Length - 1, 0)];
            else if ((validateInput?.Invoke(Text, Text.Length, typed) ?? typed) is not '\0' and var accepted)
                Text += accepted;
        }
    }
}
