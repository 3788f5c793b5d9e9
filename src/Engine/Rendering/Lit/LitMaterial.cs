namespace VrViewer.Engine;

/// <summary>
/// A solid surface under the host's studio light, which always comes from above the wearer's shoulder.
/// </summary>
public sealed class LitMaterial : Material
{
    /// <summary>From 0, polished, to 1, without a highlight.</summary>
    public float Roughness { get; set; } = 0.6f;

    /// <summary>Light of its own, multiplied by <see cref="EmissionTexture"/> if there is one.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Texture? EmissionTexture { get; set; }

    /// <summary>Wherever the alpha is below this there is a hole.</summary>
    public float AlphaCutoff { get; set; }

    /// <summary>For scans, whose pictures already hold the light that fell on the object.</summary>
    public bool IsPrelit { get; set; }
}
