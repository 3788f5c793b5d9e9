namespace VrViewer.Desktop;

/// <summary>An object or a class that is nothing but its fields.</summary>
internal sealed class SimulatedFields(Dictionary<string, object?> values) : SimulatedObject
{
    public override void SetField(string name, object? value)
    {
        if (values.ContainsKey(name))
            values[name] = value;
        else
            base.SetField(name, value);
    }

    protected override object? Field(string name) => values.TryGetValue(name, out var value) ? value : base.Field(name);
}
