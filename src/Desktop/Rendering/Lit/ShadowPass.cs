using System.Diagnostics;

namespace VrViewer.Desktop;

/// <summary>Draws the running projector's shadow: its casters' silhouette, blurred, on a square of the floor.</summary>
internal sealed class ShadowPass : IDisposable
{
    private const int SIDE_PIXELS = 96;

    // Poses closer than this, in halves of the projected square, cast the same blurred shadow.
    private const float POSE_STEP = 1f / 512;

    // A new shadow is drawn in runs of this many triangles, for as long as a frame allows.
    private const int TRIANGLES_PER_RUN = 1 << 14;

    // As much as an upload may take: software OpenGL shades the triangles within the call.
    private static readonly TimeSpan _firstSilhouetteTimePerFrame = TimeSpan.FromMilliseconds(8);

    private static readonly Vector4 _wholePicture = new(0, 0, 1, 1);

    private readonly PosedShader _silhouette = new("silhouette.frag");
    private readonly ShaderProgram _blur = new("unlit.vert", "blur.frag");
    private readonly ShaderProgram _floor = new("unlit.vert", "shadow.frag");
    private readonly EyeTexture _sharp = new();
    private readonly EyeTexture _soft = new();
    private readonly Mesh _quad = Mesh.Quad();
    private ShadowProjector? _projector;
    private int _drawnPose;

    // The casters whose shadow is shown. A new set's first silhouette is drawn over several frames, and shown whole.
    private IReadOnlyList<MeshRenderer>? _shownCasters;
    private IReadOnlyList<MeshRenderer>? _building;
    private (int Caster, int Triangle) _next;

    // The pose of the silhouette being built, or 0 once its casters have moved meanwhile.
    private int _buildingPose;

    /// <summary>Once a frame, before the eyes: it draws into pictures of its own.</summary>
    public void Prepare(World world)
    {
        _projector = world.Running<ShadowProjector>() is [var first, ..] && Strength(first) > 0 ? first : null;
        if (_projector is null || !Matrix4x4.Invert(_projector.QuadToWorld, out var toQuad))
        {
            // A model that has gone must not stay in memory for its shadow's sake.
            if (world.Running<ShadowProjector>() is not [var faded, ..] || faded.target.Casters != _shownCasters)
                (_shownCasters, _building) = (null, null);
            return;
        }

        // Flattened, so that nothing is clipped however far it is from the floor.
        var toClip = toQuad * Matrix4x4.CreateScale(2, -2, 0);
        var casters = _projector.target.Casters;
        var pose = PoseOf(casters, toClip);
        if (pose == _drawnPose && casters == _shownCasters)
            return;

        Gl.Disable(Gl.DEPTH_TEST);
        Gl.Disable(Gl.BLEND);
        Gl.Disable(Gl.CULL_FACE);
        _sharp.Begin(SIDE_PIXELS, SIDE_PIXELS);

        // A shadow on show follows its casters at once. A new one is drawn on from where it stopped.
        var isNew = casters != _shownCasters;
        if (!isNew || casters != _building)
        {
            Gl.ClearColor(0, 0, 0, 0);
            Gl.Clear(Gl.COLOR_BUFFER_BIT);
            (_building, _buildingPose, _next) = (casters, pose, (0, 0));
        }
        else if (pose != _buildingPose)
        {
            // Parts drawn in other poses: once shown, it is drawn again whole.
            _buildingPose = 0;
        }

        if (!DrawSilhouette(casters, toClip, isNew ? _firstSilhouetteTimePerFrame : TimeSpan.MaxValue))
            return;

        (_drawnPose, _shownCasters) = (_buildingPose, casters);
        _soft.Begin(SIDE_PIXELS, SIDE_PIXELS);
        DrawQuad(_blur, _sharp, Matrix4x4.CreateScale(2, -2, 0));
    }

    public void Draw(in EyeView eye)
    {
        if (_projector is null || _projector.target.Casters != _shownCasters)
            return;

        Gl.Enable(Gl.CULL_FACE);
        Gl.FrontFace(Gl.CW);
        _floor.Use();
        _floor.Set("tint", _projector.material.Color);
        _floor.Set("strength", Strength(_projector));
        DrawQuad(_floor, _soft, _projector.QuadToWorld * eye.ViewProjection);
    }

    /// <summary>Draws a part of <see cref="LitPainter.WarmUpParts"/> as a silhouette.</summary>
    public void WarmUpSilhouette(MeshRenderer caster)
    {
        Gl.Disable(Gl.DEPTH_TEST);
        Gl.Disable(Gl.BLEND);
        Gl.Disable(Gl.CULL_FACE);
        _sharp.Begin(SIDE_PIXELS, SIDE_PIXELS);
        _silhouette.Use(caster, Matrix4x4.Identity);
        GpuMesh.Draw(caster.Mesh);
    }

    public void WarmUpBlur()
    {
        Gl.Disable(Gl.DEPTH_TEST);
        Gl.Disable(Gl.BLEND);
        _soft.Begin(SIDE_PIXELS, SIDE_PIXELS);
        DrawQuad(_blur, _sharp, Matrix4x4.Identity);
    }

    /// <summary>Lays the shadow on the floor once, with the blending that is set.</summary>
    public void WarmUpFloor(in EyeView eye)
    {
        _floor.Use();
        _floor.Set("tint", Color.Black);
        _floor.Set("strength", 0);
        DrawQuad(_floor, _soft, eye.ViewProjection);
    }

    public void Dispose()
    {
        _quad.Dispose();
        _soft.Dispose();
        _sharp.Dispose();
        _floor.Dispose();
        _blur.Dispose();
        _silhouette.Dispose();
    }

    private static float Strength(ShadowProjector projector) => projector.material.GetFloat(ShadowProjector.ALPHA);

    /// <summary>A number that changes when the silhouette does, which spares drawing a resting model twice.</summary>
    private static int PoseOf(IReadOnlyList<MeshRenderer> casters, in Matrix4x4 toClip)
    {
        var pose = default(HashCode);
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            pose.Add(caster.IsRunning ? caster.InstanceId : 0);

            // Three corners of its box fix a rigid part.
            var bounds = caster.Mesh.Bounds;
            ReadOnlySpan<Vector3> corners = [bounds.Min, bounds.Max, bounds.Min with { X = bounds.Max.X }];
            var matrices = caster is SkinnedMeshRenderer skinned
                ? skinned.BoneMatrices()
                : [caster.Transform.LocalToWorld];
            foreach (var toWorld in matrices)
            {
                foreach (var corner in corners)
                    pose.Add(Vector3.Round(Vector3.Transform(Vector3.Transform(corner, toWorld), toClip) / POSE_STEP));
            }
        }

        return pose.ToHashCode();
    }

    /// <summary>Draws on from where the last call stopped, in runs, until the time is up.</summary>
    /// <returns>True once every caster has been drawn.</returns>
    private bool DrawSilhouette(IReadOnlyList<MeshRenderer> casters, in Matrix4x4 toClip, TimeSpan time)
    {
        var start = Stopwatch.GetTimestamp();
        var most = time == TimeSpan.MaxValue ? int.MaxValue : TRIANGLES_PER_RUN;
        for (; _next.Caster < casters.Count; _next = (_next.Caster + 1, 0))
        {
            var caster = casters[_next.Caster];
            if (!caster.IsRunning)
                continue;

            _silhouette.Use(caster, toClip);
            var triangles = caster.Mesh.Indices.Length / 3;
            while (_next.Triangle < triangles)
            {
                if (Stopwatch.GetElapsedTime(start) >= time)
                    return false;

                var run = Math.Min(most, triangles - _next.Triangle);
                GpuMesh.Draw(caster.Mesh, _next.Triangle, run);
                _next.Triangle += run;
            }
        }

        return true;
    }

    private void DrawQuad(ShaderProgram program, EyeTexture picture, in Matrix4x4 toClip)
    {
        picture.BindPicture();
        program.Use();
        program.Set("toClip", toClip);
        program.Set("region", _wholePicture);
        GpuMesh.Draw(_quad);
    }
}
