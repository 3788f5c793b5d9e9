namespace VrViewer.Samples;

/// <summary>A node of a model.</summary>
internal sealed class Piece(string name, Shape shape, Finish finish, params Piece[] children)
{
    public string Name => name;
    public Shape Shape => shape;
    public Finish Finish => finish;
    public Piece[] Children => children;
    public Vector3 Position { get; init; }

    /// <summary>Degrees about the vertical, anticlockwise from above.</summary>
    public float Turn { get; init; }

    public static Quaternion Turned(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(degrees));

    /// <summary>This piece and all below it, parents first, each with its place in the model.</summary>
    public IEnumerable<(Piece Piece, Matrix4x4 Place)> Flatten()
    {
        var place = Matrix4x4.CreateFromQuaternion(Turned(Turn)) * Matrix4x4.CreateTranslation(Position);
        return children.SelectMany(child => child.Flatten())
            .Select(below => (below.Piece, below.Place * place))
            .Prepend((this, place));
    }
}
