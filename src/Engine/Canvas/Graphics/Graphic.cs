namespace VrViewer.Engine;

/// <summary>Something that a canvas draws in its object's rectangle. An object has at most one.</summary>
public abstract class Graphic : UiComponent
{
    private protected Graphic()
    {
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at the rectangle, however transparent the graphic is.</summary>
    public bool IsRaycastTarget { get; set; }

    /// <summary>The frame since which the ray could have met the graphic, without a break.</summary>
    public long TakesHitsSince { get; private set; }

    /// <summary>Set by the input module in each frame in which the ray could meet the graphic.</summary>
    internal long LastFrameTakingHits
    {
        get;
        set
        {
            if (field != value - 1)
                TakesHitsSince = value;
            field = value;
        }
    } = -1;
}
