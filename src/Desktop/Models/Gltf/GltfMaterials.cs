/*
 * Turns a glTF model's materials into engine materials in two passes that share the _materials
 * dictionary. Of converts a material's colours and factors when it is first asked for and hands
 * out the same object from then on. LoadTextures then walks that dictionary and fills in the
 * pictures on those same objects. It has to run after the scene is built, since a material first
 * asked for later would get no picture.
 */
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using Texture = VrViewer.Engine.Texture;

namespace VrViewer.Desktop;

/// <summary>
/// Makes engine materials of a model's: their colours as the meshes ask for them, their pictures afterwards.
/// </summary>
internal sealed class GltfMaterials
{
    private const float GAMMA = 2.2f;

    private readonly Dictionary<GltfMaterial, LitMaterial> _materials = [];
    private readonly LitMaterial _plain = new() { Color = Color.Rgb(0xD0D0D0) };

    /// <summary>
    /// GltfMeshes asks here too, so a surface's texture coordinates come from the same channel as
    /// its colour and picture.
    /// </summary>
    public static MaterialChannel? ColorChannel(GltfMaterial? material) =>
        material?.FindChannel("Diffuse") ?? material?.FindChannel("BaseColor");

    /// <summary>
    /// A primitive without a material gets the shared _plain, which is not in _materials, so
    /// LoadTextures passes it by.
    /// </summary>
    public LitMaterial Of(GltfMaterial? source) => source is null
        ? _plain
        : _materials.TryGetValue(source, out var known) ? known : _materials[source] = Read(source);

    /// <returns>The textures that were made.</returns>
    public IEnumerable<Texture> LoadTextures(ModelPictures pictures, bool scanForAlpha, CancellationToken cancel)
    {
        foreach (var (source, material) in _materials)
        {
            cancel.ThrowIfCancellationRequested();
            material.MainTexture = pictures.Load(ColorChannel(source)?.Texture);
            // The emission colour tints the glow picture. If that picture fails to load, the
            // colour alone would light the whole surface, so it is put out.
            if (source.FindChannel("Emissive")?.Texture is { } glow
                && (material.EmissionTexture = pictures.Load(glow)) is null)
                material.Emission = Color.Black;
            if (scanForAlpha && source.Alpha == AlphaMode.OPAQUE && material.MainTexture is { } texture)
                material.IsTransparent = HasAlpha(texture.Pixels.Span);
        }

        return pictures.Loaded;
    }

    private static LitMaterial Read(GltfMaterial source) => new()
    {
        Color = FromLinear(ColorChannel(source)?.Color ?? Vector4.One),
        Emission = FromLinear(source.FindChannel("Emissive")?.Color ?? Vector4.Zero),
        Roughness = RoughnessOf(source.FindChannel("MetallicRoughness")),
        IsTransparent = source.Alpha == AlphaMode.BLEND,
        AlphaCutoff = source.Alpha == AlphaMode.MASK ? source.AlphaCutoff : 0,
        IsDoubleSided = source.DoubleSided,
        IsPrelit = source.Unlit,
    };

    // A picture of roughness is not drawn: a middling value stands in for it.
    private static float RoughnessOf(MaterialChannel? channel) =>
        Math.Clamp(channel?.GetFactor("RoughnessFactor") ?? 1, 0, 1) * (channel?.Texture is null ? 1 : 0.6f);

    /// <summary>
    /// The factors are linear: each colour channel is clamped and gamma-encoded, so 0.5 becomes
    /// about 0.73, while alpha is just clamped.
    /// </summary>
    private static Color FromLinear(Vector4 color)
    {
        return new Color(Encode(color.X), Encode(color.Y), Encode(color.Z), Math.Clamp(color.W, 0, 1));

        static float Encode(float channel) => MathF.Pow(Math.Clamp(channel, 0, 1), 1 / GAMMA);
    }

    private static bool HasAlpha(ReadOnlySpan<byte> pixels)
    {
        for (var alpha = 3; alpha < pixels.Length; alpha += 4)
        {
            if (pixels[alpha] < byte.MaxValue)
                return true;
        }

        return false;
    }
}
