using VrViewer.Ui;

namespace VrViewer.Testing;

/// <summary>
/// A wearer's hand and eyes: whatever they do goes through the real ray. A component stands for its object.
/// </summary>
public static class Pointing
{
    // Long enough for any panel to open or any list to come to rest.
    private const int SETTLING_FRAMES = 64;

    extension(Stage stage)
    {
        /// <summary>Aims from the eyes at the item's middle, for a frame and until the next aim.</summary>
        /// <returns>Whether the ray lands on the item or on something inside it.</returns>
        public bool PointAt(SceneItem item)
        {
            var eyes = stage.Host.Xr.HeadPose.Position;
            stage.Host.Input.Aim = new Ray(eyes, Middle(item) - eyes);
            stage.Step();
            return stage.Find<XrRay>().Hovered?.Transform.IsWithin(item.ToObject().Transform) ?? false;
        }

        public void PointAway()
        {
            stage.Host.Input.Aim = null;
            stage.Step();
        }

        /// <summary>Points at the item, giving its panel time to open. It fails if the ray cannot get to it.</summary>
        public void Reach(SceneItem item)
        {
            var ray = stage.Find<XrRay>();
            for (var frame = 0; !stage.PointAt(item); frame++)
            {
                if (frame == SETTLING_FRAMES)
                {
                    throw new InvalidOperationException(
                        $"The ray meets '{ray.Hovered}', not '{item}'. On show: {string.Join(" | ", stage.VisibleTexts())}");
                }
            }
        }

        public void Click(SceneItem item)
        {
            stage.Reach(item);
            stage.Press(true);
            stage.Press(false);
        }

        /// <summary>Holds the button down, or lets it go, for a frame and until the next call.</summary>
        public void Press(bool isDown)
        {
            stage.Host.Input.IsPressed = isDown;
            stage.Step();
        }

        /// <summary>Turns the wheel over the item, upward if positive, and lets the list come to rest.</summary>
        public void Scroll(SceneItem item, float notches)
        {
            stage.Reach(item);
            stage.Host.Input.Scroll = notches;
            stage.Step();
            stage.Host.Input.Scroll = 0;
            stage.Step(SETTLING_FRAMES);
        }

        /// <summary>The graphics on show, from back to front. What is scrolled out of view is not.</summary>
        public List<Graphic> VisibleGraphics()
        {
            var view = new CanvasView();
            view.Collect(stage.World);
            return [.. view.Graphics.ToArray().Select(visible => visible.Graphic)];
        }

        /// <summary>The texts on show, with their tags.</summary>
        public List<string> VisibleTexts() => [.. stage.VisibleGraphics().OfType<Label>().Select(label => label.Text)];

        public List<UiButton> VisibleButtons(string id) =>
        [
            .. stage.VisibleGraphics().Select(graphic => graphic.SceneObject.Find<UiButton>()).OfType<UiButton>()
                .Where(button => button.buttonId == id),
        ];

        /// <summary>The pixel at which a window of the host's size, showing one eye, has the item's middle.</summary>
        public (int X, int Y) ScreenPoint(SceneItem item)
        {
            var (camera, display) = (stage.Find<Camera>(), stage.Host.Display);
            var point = camera.Transform.InverseTransformPoint(Middle(item));
            var scale = display.Height / 2f / MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2) / point.Z;
            return ((int)(display.Width / 2f + point.X * scale), (int)(display.Height / 2f - point.Y * scale));
        }
    }

    private static Vector3 Middle(SceneItem item)
    {
        var rect = item.ToObject().RectTransform;
        return rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
    }
}
