/*
 * Eases the rig's transforms towards a target pitch, yaw, position and scale. The rotating and
 * scaling methods change only the targets, and OnFrame covers part of the remaining way once a
 * model is loaded. While the console is followed, OnFrame first overwrites the targets with the
 * console's values. ResetView jumps instead, setting targets and transforms together.
 */
namespace VrViewer.Playback;

// The view: its targets, and the easing towards them.
public sealed partial class ModelManager
{
    private const float MAX_PITCH_DEGREES = 90;
    private const float MIN_SCALE = 0.1f;
    private const float MAX_SCALE = 10;

    // The cosine of the tilt, about 26 degrees, at which the shadow has faded away.
    private const float SHADOW_FADED_COSINE = 0.9f;

    private float _destRotX;
    private float _destRotY;
    private Vector3 _destMove;
    private float _destScale = 1;
    private float _netRotX;
    private float _netRotY;
    private Vector3 _netMove;
    private float _netScale = 1;

    /// <summary>Otherwise the model is in the wearer's hands.</summary>
    private bool FollowsConsole => !Globals.asyncMode && !_handsTransformInSyncMode && !_quizPlaying;

    /// <summary>Puts the rig back in front of the wearer, with the item's initial view.</summary>
    public void ResetView()
    {
        transRoot.Position = MainCamera.Transform?.Position ?? default;
        transRoot.Forward = MainCamera.flatForward;
        // Neutral first, so that an item without model data still ends in a defined view.
        ResetTransform();
        InitTransform();
    }

    public void RotateX(float deltaX) => _destRotX += deltaX;

    public void RotateY(float deltaY) => _destRotY += deltaY;

    public void Scale(float delta) => _destScale += delta;

    /// <summary>Moves the model to a point of the world at once.</summary>
    public void Move(Vector3 pos)
    {
        transMove.Position = pos;
        // The target moves too, or OnFrame would ease the model back towards the old one.
        _destMove = transMove.LocalPosition;
    }

    public void RotateLeft() => RotateY(rotateSpeed * Time.Delta);

    public void RotateRight() => RotateY(-rotateSpeed * Time.Delta);

    public void RotateUp() => RotateX(rotateSpeed * Time.Delta);

    public void RotateDown() => RotateX(-rotateSpeed * Time.Delta);

    protected override void OnFrame()
    {
        if (!_loaded)
            return;

        if (FollowsConsole)
            (_destRotX, _destRotY, _destMove, _destScale) = (_netRotX, _netRotY, _netMove, _netScale);

        // An upright model gives a cosine of 1 and full shadow, 0.95 gives half, and 0.9 or less
        // gives none after the clamp.
        var uprightness = (Vector3.Dot(transParent.Up, Axes.Up) - SHADOW_FADED_COSINE) / (1 - SHADOW_FADED_COSINE);
        shadowProjector.material.SetFloat(ShadowProjector.ALPHA, Math.Clamp(uprightness, 0, 1));

        // The limited values are stored back, so that turning or scaling on past a limit builds up
        // no excess to undo.
        _destRotX = Math.Clamp(Helpers.FixAngle(_destRotX), -MAX_PITCH_DEGREES, MAX_PITCH_DEGREES);
        _destScale = Math.Clamp(_destScale, MIN_SCALE, MAX_SCALE);
        // At a netValuesLerp of 1, a frame of 0.02 seconds covers 2% of the remaining way. The
        // upper limit keeps a long frame from overshooting.
        var amount = Math.Clamp(Time.Delta * netValuesLerp, 0, 1);
        SetStages(
            TurnTowards(transRotX.LocalEulerAngles.X, _destRotX, amount),
            TurnTowards(transRotY.LocalEulerAngles.Y, _destRotY, amount),
            Vector3.Lerp(transMove.LocalPosition, _destMove, amount),
            float.Lerp(transScale.LocalScale.X, _destScale, amount));
    }

    /// <summary>By the shorter way round.</summary>
    private static float TurnTowards(float from, float to, float amount)
    {
        // From 350 to 10 the turn is -340, which the floor wraps to 20, so the angle goes on
        // through 360 rather than back.
        var turn = to - from;
        return from + Helpers.FixAngle(Math.Clamp(turn - MathF.Floor(turn / 360) * 360, 0, 360)) * amount;
    }

    private void ResetTransform() => JumpTo(0, 0, Vector3.Zero, 1);

    private void InitTransform()
    {
        if (_contentItem?.model is { } data)
            JumpTo(data.rotationX, data.rotationY, data.position, data.scale);
    }

    private void JumpTo(float pitch, float yaw, Vector3 move, float scale)
    {
        (_destRotX, _destRotY, _destMove, _destScale) = (pitch, yaw, move, scale);
        SetStages(pitch, yaw, move, scale);
    }

    private void SetStages(float pitch, float yaw, Vector3 move, float scale)
    {
        transRotX.LocalRotation = Rotations.Euler(pitch, 0, 0);
        transRotY.LocalRotation = Rotations.Euler(0, yaw, 0);
        transMove.LocalPosition = move;
        transScale.LocalScale = new Vector3(scale);
        // Keeps the shadow's projection in proportion to the model: a size of 1 at scale 2 gives
        // 2.
        shadowProjector.OrthographicSize = size * scale;
    }
}
