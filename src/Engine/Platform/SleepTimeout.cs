namespace VrViewer.Engine;

/// <summary>When an untouched screen goes dark.</summary>
public enum SleepTimeout
{
    SystemSetting,
    Never,
}
