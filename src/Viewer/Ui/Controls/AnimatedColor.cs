namespace VrViewer.Ui;

/// <summary>A graphic whose colour follows the state of a control.</summary>
public abstract class AnimatedColor
{
    public Graphic? graphic;
    public Tween? tweener;

    public void AnimateTo(Color color, float duration)
    {
        tweener?.Kill();
        tweener = graphic?.TweenColor(color, duration);
    }

    public void JumpTo(Color color)
    {
        tweener?.Kill();
        graphic?.Color = color;
    }
}
