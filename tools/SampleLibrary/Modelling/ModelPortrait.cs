/*
 * Draws a tree of pieces to a bitmap without a depth buffer or perspective. Draw moves every shape
 * to its place, sorts the triangles of the whole model by height and paints them in that order, so
 * later ones cover earlier ones. DrawTriangle tilts each one, skips it if it faces away, and
 * paints it with its texture darkened by the light.
 */
namespace VrViewer.Samples;

/// <summary>Draws a model from the front and a little above, for its thumbnail.</summary>
internal static class ModelPortrait
{
    private static readonly Matrix4x4 _view = Matrix4x4.CreateRotationX(0.33f);
    private static readonly Vector3 _toLight = Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.7f));

    public static SKBitmap Draw(Piece model, SKSizeI size)
    {
        // Triangles are drawn without smoothing, so the picture is made at twice its size.
        using var large = Cosmos.View(new(2 * size.Width, 2 * size.Height)).With(canvas =>
        {
            // The model's origin lands 47.5% across and 81% down the large canvas, and one unit of
            // the model spans 97.5% of its height.
            canvas.Translate(0.95f * size.Width, 1.62f * size.Height);
            canvas.Scale(1.95f * size.Height);
            var triangles =
                from placed in model.Flatten()
                let shape = placed.Piece.Shape.Moved(placed.Place)
                from corners in shape.Indices.Chunk(3)
                    // Seen from above, what is higher hides what is lower.
                orderby corners.Min(corner => shape.Positions[corner].Y)
                select (shape, corners, placed.Piece.Finish);
            foreach (var (shape, corners, finish) in triangles)
                DrawTriangle(canvas, shape, corners, finish);
        });
        return Pictures.Draw(size, canvas => canvas.Place(large, SKRect.Create(size)));
    }

    private static void DrawTriangle(SKCanvas canvas, Shape shape, ushort[] corners, Finish finish)
    {
        var seen = Array.ConvertAll(corners, corner => Vector3.Transform(shape.Positions[corner], _view));
        // Corners that run anticlockwise as seen give a positive Z, such as (0,0), (1,0), (0,1)
        // with 1. Others face away or are seen edge on. Y still points up here; it is flipped only
        // when drawing.
        if (Vector3.Cross(seen[1] - seen[0], seen[2] - seen[0]).Z <= 0)
            return;

        var texture = finish.Texture;
        // Skia can share the pixels of an immutable bitmap, where a mutable one would be copied
        // for each triangle.
        texture.SetImmutable();
        using var shader = texture.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Pictures.Smooth);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawVertices(
            SKVertexMode.Triangles,
            Array.ConvertAll(seen, point => new SKPoint(point.X, -point.Y)),
            Array.ConvertAll(corners, i => Texel(shape.Uvs[i])),
            Array.ConvertAll(corners, i => SKColors.Black.Mix(SKColors.White, Brightness(shape.Normals[i]))),
            paint);

        SKPoint Texel(Vector2 uv) => new(uv.X * texture.Width, uv.Y * texture.Height);

        // Light falls on untilted normals, so it stays fixed to the model: 0.55 for a surface
        // side-on to it, 0 for one facing away.
        float Brightness(Vector3 normal) => finish.Glows ? 1 : 0.55f + 0.55f * Vector3.Dot(normal, _toLight);
    }
}
