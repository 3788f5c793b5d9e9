namespace VrViewer.Testing;

/// <summary>Equality up to rounding, for <c>Assert.Equal(expected, actual, Near.Equal)</c>.</summary>
public static class Near
{
    private const float TOLERANCE = 1e-3f;

    public static bool Equal(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= TOLERANCE;

    public static bool Equal(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= TOLERANCE;
}
