/*
 * Feeds the ray and each finger into a PointerTracker of its own, which raises the pointer events.
 * Process collects the visible graphics once per frame, and all pointers are then tested against
 * that one view. Trackers stay in the dictionary by pointer id, since a press or drag spans
 * frames.
 */
namespace VrViewer.Engine;

/// <summary>Points at the canvases with the scene's <see cref="XrRay"/> and with the fingers on the screen.</summary>
public class InputModule : Component
{
    private readonly CanvasView _view = new();
    private readonly Dictionary<int, PointerTracker> _pointers = [];

    /// <summary>Null for a pointer that has never been seen.</summary>
    protected PointerData? LastPointerData(int id) => _pointers.GetValueOrDefault(id)?.Data;

    internal void Process(EventSystem events)
    {
        var input = World.Current.Host.Input;
        _view.Collect(World.Current);
        if (World.Current.Running<XrRay>() is [var ray, ..])
            ProcessRay(ray, input, Tracker(PointerData.PRIMARY_ID, events));
        if (input.IsTouchSupported && World.Current.Running<Camera>() is [var camera, ..])
            ProcessTouches(input.Touches, camera, events);
    }

    private static void Scroll(SceneObject? target, float notches) =>
        Handlers.Send<IScrollHandler>(Handlers.Nearest<IScrollHandler>(target), handler => handler.OnScroll(notches));

    private void ProcessRay(XrRay ray, IInput input, PointerTracker pointer)
    {
        // The graphics are stamped before the pointer is updated, so handlers called from the
        // update see this frame's TakesHitsSince.
        ray.HasTargets = false;
        foreach (ref readonly var visible in _view.Graphics)
        {
            if (visible.TakesHits)
                (ray.HasTargets, visible.Graphic.LastFrameTakingHits) = (true, Time.FrameCount);
        }

        pointer.Update(_view, input.Aim, input.IsPressed, input.Presses);
        // This comes after the update, so the scroll goes to what is under the pointer now.
        if (input.Scroll != 0)
            Scroll(pointer.Data.Target, input.Scroll);

        ray.Hovered = pointer.Data.Target;
    }

    private void ProcessTouches(IReadOnlyList<Touch> touches, Camera camera, EventSystem events)
    {
        var display = World.Current.Host.Display;
        foreach (var touch in touches)
        {
            // Dividing by the display size gives fractions of the viewport: x = 480 on a width of
            // 1920 becomes 0.25.
            var aim = camera.ViewportPointToRay(touch.Position / new Vector2(display.Width, display.Height));
            // No press count is passed, so the tracker infers a press from the finger's first
            // frame down.
            Tracker(touch.FingerId, events).Update(_view, aim, isPressed: true);
        }

        // A null aim hits nothing, which clears the finger's target and sends the hover exits. The
        // tracker itself stays and serves the next touch with that id.
        foreach (var (id, finger) in _pointers)
        {
            // A lifted finger is released where it last was, and leaves in the next frame.
            if (id != PointerData.PRIMARY_ID && touches.All(touch => touch.FingerId != id))
                finger.Update(_view, finger.Data.IsPressed ? finger.Data.Ray : null, isPressed: false);
        }
    }

    private PointerTracker Tracker(int id, EventSystem events) =>
        _pointers.TryGetValue(id, out var tracker) ? tracker : _pointers[id] = new PointerTracker(id, events);
}
