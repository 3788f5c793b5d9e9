namespace VrViewer.App;

/// <summary>Shows the application's version.</summary>
public sealed class Version : Component
{
    public required Label version;
    public string prefix = "Версия: ";

    protected override void OnStart() =>
        version.Text = prefix + typeof(Version).Assembly.GetName().Version!.ToString(3);
}
