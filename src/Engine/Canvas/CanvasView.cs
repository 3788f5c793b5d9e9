/*
 * Flattens the trees of the outermost world-space canvases into one list from back to front.
 * Collect picks and sorts those canvases, then Visit walks each tree depth first, carrying down
 * the alpha, the hit state and the clip. Raycast searches the same list from its end, so it
 * answers for the last Collect and not for later changes to which graphics are shown.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Engine;

/// <summary>Lists what the canvases show, for drawing and for pointing. It allocates nothing once it is warm.</summary>
public sealed class CanvasView
{
    private readonly List<(int Order, float Nearness, int Id, Canvas Canvas)> _roots = [];
    private readonly List<VisibleGraphic> _graphics = [];

    /// <summary>From back to front, as of the last <see cref="Collect"/>.</summary>
    public ReadOnlySpan<VisibleGraphic> Graphics => CollectionsMarshal.AsSpan(_graphics);

    public void Collect(World world)
    {
        var eye = world.Running<Camera>() is [var camera, ..] ? camera.Transform.Position : default;
        var canvases = world.Running<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas is skipped because the walk from its outer canvas reaches it;
            // listing it here too would show its graphics twice.
            if (!canvas.IsWorldSpace || canvas.Transform.Parent?.SceneObject.FindInParents<Canvas>() is not null)
                continue;

            // Negated, so that nearer canvases sort later and end up in front: distances 3 and 1
            // become -3 and -1. Without a camera the distance is from the origin.
            var nearness = -Vector3.Distance(canvas.Transform.Position, eye);
            _roots.Add((canvas.SortingOrder, nearness, canvas.InstanceId, canvas));
        }

        // The id settles ties, since this sort is not stable and equal canvases could otherwise
        // swap places.
        _roots.Sort(static (a, b) => (a.Order, a.Nearness, a.Id).CompareTo((b.Order, b.Nearness, b.Id)));
        _graphics.Clear();
        foreach (var root in _roots)
            Visit(root.Canvas.SceneObject, alpha: 1, hasRaycaster: false, shielded: false, clip: null);
        _roots.Clear();
    }

    /// <summary>The frontmost graphic that takes the ray, and the point at which it does.</summary>
    public (Graphic Graphic, Vector3 Point)? Raycast(Ray ray)
    {
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            ref readonly var visible = ref Graphics[i];
            var rect = visible.Graphic.RectTransform;
            if (!visible.TakesHits || rect.Project(ray) is not { } local || !rect.Rect.Contains(local))
                continue;

            var point = rect.TransformPoint(new Vector3(local, 0));
            // A point that the masks cut away does not end the search, so a graphic further back
            // can still take the ray.
            if (visible.Clip?.Contains(point) ?? true)
                return (visible.Graphic, point);
        }

        return null;
    }

    /// <summary>
    /// The state is passed as arguments, so what a node changes reaches its descendants but not its
    /// siblings. Nested alphas multiply: 0.5 inside 0.5 gives 0.25.
    /// </summary>
    private void Visit(SceneObject node, float alpha, bool hasRaycaster, bool shielded, in Clip? clip)
    {
        Graphic? graphic = null;
        Mask? mask = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsRunning: true } running:
                    graphic = running;
                    break;
                // Leaves before anything is added, so the node's own graphic and its whole subtree
                // are hidden.
                case Canvas { Enabled: false }:
                    return;
                // A disabled raycaster shields everything below it, even where a deeper one is
                // enabled.
                case Raycaster raycaster:
                    (hasRaycaster, shielded) = (true, shielded || !raycaster.Enabled);
                    break;
                case AlphaGroup { Enabled: true } group:
                    (alpha, shielded) = (alpha * group.Alpha, shielded || !group.TakesHits);
                    break;
                case Mask { Enabled: true } enabled:
                    mask = enabled;
                    break;
            }
        }

        var takesHits = hasRaycaster && !shielded;
        // A graphic wholly outside the clip is left out, but its children are still visited, as
        // they may lie elsewhere.
        if (graphic is not null && (clip?.Shows(graphic.RectTransform.Rect, node.Transform) ?? true))
            _graphics.Add(new VisibleGraphic(graphic, alpha, graphic.IsRaycastTarget && takesHits, clip));

        // The mask applies to the children only; the graphic on its own node was tested against
        // the outer clip.
        var inner = mask is null ? clip : Clip.Of(mask, clip);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.IsActive)
                Visit(children[i].SceneObject, alpha, hasRaycaster, shielded, inner);
        }
    }
}
