namespace VrViewer.Engine;

/// <summary>The one peer that may write a networked variable.</summary>
public enum WrittenBy
{
    Server,
    Owner,
}
