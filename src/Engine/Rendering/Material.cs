namespace VrViewer.Engine;

/// <summary>How a surface looks. It does not own its texture.</summary>
public class Material
{
    /// <summary>Multiplies the texture, or stands alone when there is none.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }
    public StereoPacking StereoPacking { get; set; }

    /// <summary>Blended over what lies behind it, after everything opaque has been drawn.</summary>
    public bool IsTransparent { get; set; }

    public bool IsDoubleSided { get; set; }

    public Material Copy() => (Material)MemberwiseClone();
}
