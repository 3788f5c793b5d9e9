namespace VrViewer.App;

/// <summary>The surface of a shape that is given as a distance: a vertex in each grid cell that it cuts.</summary>
internal sealed class SurfaceNet
{
    private const float SLOPE_STEP_METRES = 0.0005f;

    private readonly Func<Vector3, float> _distance;
    private readonly Vector3 _origin;
    private readonly float _cell;

    // How far a sample's number moves with a step along X, Y and Z. A cell has the number of its lowest corner.
    private readonly int[] _strides;
    private readonly Dictionary<int, int> _vertexOfCell = [];

    /// <param name="distance">From a point to the surface, or less; negative inside.</param>
    /// <param name="bounds">Holds the shape with two cells to spare on every side.</param>
    public SurfaceNet(Func<Vector3, float> distance, Bounds bounds, float cell)
    {
        (_distance, _origin, _cell) = (distance, bounds.Min, cell);
        var counts = bounds.Size / cell;
        _strides = [1, (int)counts.X, (int)counts.X * (int)counts.Y];
        var samples = Sample(_strides[2] * (int)counts.Z);
        for (var at = 0; at < samples.Length - _strides[2]; at++)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                if (samples[at] < 0 != samples[at + _strides[axis]] < 0)
                    AddQuad(at, axis, facesAlongAxis: samples[at] < 0);
            }
        }
    }

    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<int> Indices { get; } = [];

    private float[] Sample(int count)
    {
        var samples = new float[count];
        for (var at = 0; at < count; at++)
        {
            // Far from the surface only the sign matters, and one step cannot change it.
            var isFar = at % _strides[1] > 0 && samples[at - 1] > 2 * _cell;
            samples[at] = isFar ? samples[at - 1] - _cell : _distance(Corner(at));
        }

        return samples;
    }

    /// <summary>Joins the four cells around an edge that the surface crosses.</summary>
    private void AddQuad(int at, int axis, bool facesAlongAxis)
    {
        var (u, v) = (_strides[(axis + 1) % 3], _strides[(axis + 2) % 3]);
        if (!facesAlongAxis)
            (u, v) = (v, u);
        var (a, b, c, d) = (Vertex(at), Vertex(at - u), Vertex(at - u - v), Vertex(at - v));
        Indices.AddRange(a, b, c, a, c, d);
    }

    /// <summary>The cell's middle, slid onto the surface.</summary>
    private int Vertex(int cell)
    {
        if (_vertexOfCell.TryGetValue(cell, out var vertex))
            return vertex;

        var point = Corner(cell) + new Vector3(_cell / 2);
        point -= Outward(point) * _distance(point);
        var normal = Outward(point);
        Positions.Add(point - normal * _distance(point));
        Normals.Add(normal);
        return _vertexOfCell[cell] = Positions.Count - 1;
    }

    private Vector3 Corner(int at) =>
        _origin + _cell * new Vector3(at % _strides[1], at % _strides[2] / _strides[1], at / _strides[2]);

    private Vector3 Outward(Vector3 point)
    {
        var here = _distance(point);
        return new Vector3(Rise(Axes.Right), Rise(Axes.Up), Rise(Axes.Forward)).Normalized();

        float Rise(Vector3 axis) => _distance(point + axis * SLOPE_STEP_METRES) - here;
    }
}
