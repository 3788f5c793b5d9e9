namespace VrViewer.Ui;

/// <summary>Says when the input field on its object gains its first character or loses its last.</summary>
public sealed class InputFieldEnabler : Component
{
    /// <summary>Carries whether the field now has text.</summary>
    public Action<bool>? onEnable;

    private bool _enabled;

    protected override void OnStart() => SceneObject.Get<InputField>().TextChanged += OnTextChanged;

    private void OnTextChanged(string text)
    {
        if (_enabled == text.Length > 0)
            return;

        _enabled = !_enabled;
        onEnable?.Invoke(_enabled);
    }
}
