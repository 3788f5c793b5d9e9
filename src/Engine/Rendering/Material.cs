using System.Collections.Immutable;

namespace VrViewer.Engine;

/// <summary>How a surface looks. It does not own its texture.</summary>
public class Material
{
    private ImmutableDictionary<string, float> _floats = [];

    /// <summary>Multiplies the texture, or stands alone when there is none.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }
    public StereoPacking StereoPacking { get; set; }

    /// <summary>Blended over what lies behind it, after everything opaque has been drawn.</summary>
    public bool IsTransparent { get; set; }

    public bool IsDoubleSided { get; set; }

    /// <summary>A named value for whatever draws with this material; 0 until it is set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats = _floats.SetItem(name, value);

    public Material Copy() => (Material)MemberwiseClone();
}
