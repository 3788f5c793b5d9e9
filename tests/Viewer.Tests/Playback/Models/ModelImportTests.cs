using System.Buffers.Binary;
using System.Text;
using SkiaSharp;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class ModelImportTests : IDisposable
{
    private const string TRIANGLE = "v 0 0 0\nv 1 0 0\nv 0 1 0\nvt 0 0\nusemtl paint\nf 1/1 2/1 3/1\n";

    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("glTF2/BoxTextured-glTF/BoxTextured.gltf", 1, 0, false)]
    [InlineData("glTF2/BoxTextured-glTF-Embedded/BoxTextured.gltf", 1, 0, false)]
    [InlineData("glTF2/BoxTextured-glTF-pbrSpecularGlossiness/BoxTextured.gltf", 1, 0, false)]
    [InlineData("glTF2/2CylinderEngine-glTF-Binary/2CylinderEngine.glb", 0, 0, false)]
    [InlineData("glTF2/simple_skin/simple_skin.gltf", 0, 1, true)]
    [InlineData("OBJ/spider.obj", 4, 0, false)]
    [InlineData("OBJ/regr01.obj", 0, 0, false)]
    [InlineData("FBX/huesitos.fbx", 0, 1, true)]
    [InlineData("Collada/duck.dae", 1, 0, false)]
    public void ReadsEachFormatWithItsPicturesAndClips(string sample, int pictures, int clips, bool isSkinned)
    {
        var model = Import(TestModel.ZipSample(sample));

        var renderers = model.FindInChildren<MeshRenderer>().ToList();
        Assert.NotEmpty(renderers);
        Assert.Equal(renderers.Count, model.FindInChildren<MeshCollider>().Count());
        Assert.Equal(
            pictures, renderers.Select(renderer => renderer.Material.MainTexture).OfType<Texture>().Distinct().Count());
        Assert.Equal(clips, model.Find<AnimationPlayer>()?.Clips.Count ?? 0);
        Assert.Equal(isSkinned, renderers.Exists(renderer => renderer is SkinnedMeshRenderer));
    }

    [Fact]
    public void AModelFacesTheWearerUnmirroredAndSoDoesItsMovement()
    {
        var file = new TestModel();
        var arm = file.Part("Arm", new Vector3(1, 2, 3));
        arm.LocalTransform =
            arm.LocalTransform.WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        file.Box("Hand", Vector3.One, new Vector3(0, 0, 1), arm);
        file.Slide("Reach", arm, by: new Vector3(0, 0, 2));
        var model = Import(file.Glb(), "any name.bin");
        _stage.World.Add(model);
        var hand = model.FindInChildren<MeshRenderer>().Single().Transform;

        Assert.Equal(new Vector3(2, 2, -3), hand.Position, Near.Equal);
        Assert.True(Physics.Raycast(new Ray(new Vector3(2, 2, -10), Axes.Forward), out var hit));
        Assert.Equal(-3.5f, hit.Point.Z, precision: 3);

        model.Get<AnimationPlayer>().Play(model.Get<AnimationPlayer>().Clips[0]);
        _stage.StepFor(1);
        Assert.Equal(new Vector3(2, 2, -4), hand.Position, Near.Equal);
    }

    [Fact]
    public void BonesBendASkinnedMesh()
    {
        var model = Import(TestModel.ZipSample("glTF2/simple_skin/simple_skin.gltf"));
        _stage.World.Add(model);
        var skin = model.FindInChildren<SkinnedMeshRenderer>().Single();
        var straight = skin.BakePose();

        // The second key is a quarter turn of the upper bone, anticlockwise from the front.
        model.Get<AnimationPlayer>().Play(model.Get<AnimationPlayer>().Clips[0]);
        _stage.StepFor(1);
        var bent = skin.BakePose();

        Assert.Equal(straight[0], bent[0], Near.Equal);
        Assert.InRange(straight[^1].X - bent[^1].X, 1.4f, 1.6f);
    }

    [Fact]
    public void ReferencesResolveInsideTheArchiveAlone()
    {
        var picture = TestModel.Quarters(SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.White);
        var outside = _stage.Folder["secret.png"];
        File.WriteAllBytes(outside, picture);
        File.WriteAllText(_stage.Folder["secret.mtl"], "newmtl paint\nmap_Kd skin.png");

        Assert.NotNull(TextureOf(Painted(@"C:\Users\author\SKIN.png", ("maps/skin.png", picture))));
        Assert.Null(TextureOf(Painted(outside)));
        Assert.Null(TextureOf(Painted($"../../../../../../..{outside}")));
        Assert.Null(TextureOf(TestModel.Zip(
            ("a.obj", Text($"mtllib {_stage.Folder["secret.mtl"]}\n{TRIANGLE}")), ("skin.png", picture))));
    }

    [Theory]
    [InlineData("png")]
    [InlineData("tga")]
    [InlineData("tiff")]
    public void PicturesComeOutUprightAndNoLargerThanIsDrawn(string format)
    {
        var texture = TextureOf(Painted($"skin.{format}", ($"skin.{format}", Picture(format, "4000:8"))))!;

        Assert.Equal((2000, 4), (texture.Width, texture.Height));
        Assert.Equal([255, 0, 0, 255], texture.Pixels[..4].ToArray());
        Assert.Equal([0, 0, 255, 255], texture.Pixels[^(4 * 2000)..][..4].ToArray());
    }

    [Fact]
    public void TheNativeMapperReportsOnPicturesAndReadsTiff()
    {
        var tiff = Picture("tiff", "2:2");
        var options = new ModelImportOptions { TextureMapper = new ModelNativeTextureMapper() };
        Assert.NotNull(TextureOf(Painted("skin.tiff", ("skin.tiff", tiff)), options));
        Assert.Null(TextureOf(Painted("/etc/passwd"), options));
        Assert.True(_stage.Log.Has("skin.tiff, skin.tiff, .tiff"));
        Assert.True(_stage.Log.Has("The archive has no file '/etc/passwd'."));

        var context = new TextureLoadingContext { Texture = new("", "", "", null), OpenFile = File.OpenRead };
        using var image = new TiffImage(tiff);
        ModelNativeTextureMapper.ProcessTiff(context, image);
        Assert.Equal([0, 0, 255, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 255, 0, 255], context.RawData);
    }

    [Theory]
    [InlineData("glTF2/IndexOutOfRange/IndexOutOfRange.gltf", "a corner that does not exist")]
    [InlineData("glTF2/RecursiveNodes/RecursiveNodes.gltf", "do not form a tree")]
    [InlineData("glTF2/MissingBin/BoxTextured.gltf", "has no file")]
    [InlineData("glTF/BoxTextured-glTF/BoxTextured.gltf", "Only version 2")]
    [InlineData("invalid/malformed.obj", "damaged")]
    [InlineData("invalid/OutOfMemory.off", "holds no model")]
    public void SaysWhatIsWrongWithABadModel(string sample, string reason) =>
        Assert.Contains(reason, Assert.ThrowsAny<Exception>(() => Import(TestModel.ZipSample(sample))).Message);

    [Fact]
    public void RefusesWhatWouldFillTheMemory()
    {
        // The unpacked size that the archive's directory declares.
        var archive = TestModel.Zip(("a.obj", Text(TRIANGLE)));
        BinaryPrimitives.WriteInt32LittleEndian(
            archive.AsSpan(archive.AsSpan().IndexOf("PK\x01\x02"u8) + 24), int.MaxValue);
        var endless = Text("""
            {"asset":{"version":"2.0"},"scenes":[{"nodes":[0]}],"nodes":[{"mesh":0}],
             "meshes":[{"primitives":[{"attributes":{"POSITION":0}}]}],
             "accessors":[{"componentType":5126,"type":"VEC3","count":2000000000}]}
            """);

        Assert.Contains("unpacks to more", Assert.Throws<InvalidDataException>(() => Import(archive)).Message);
        Assert.Contains("too large", Assert.Throws<InvalidDataException>(() => Import(endless, "a.gltf")).Message);
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Painted(string picturePath, params (string, byte[])[] files) => TestModel.Zip(
        [("a.obj", Text($"mtllib a.mtl\n{TRIANGLE}")),
        ("a.mtl", Text($"newmtl paint\nmap_Kd {picturePath}\n")), .. files]);

    private static SceneObject Import(byte[] bytes, string name = "model.zip", ModelImportOptions? options = null) =>
        new ModelImporter().Import(name, bytes, options ?? new() { GenerateColliders = true }, _ => { }, default);

    private static Texture? TextureOf(byte[] archive, ModelImportOptions? options = null) =>
        Import(archive, options: options).FindInChildren<MeshRenderer>().Single().Material.MainTexture;

    /// <summary>Red and green over blue and white, as another program encodes it.</summary>
    private byte[] Picture(string format, string size)
    {
        var (from, to) = (_stage.Folder["from.png"], _stage.Folder[$"to.{format}"]);
        File.WriteAllBytes(from, TestModel.Quarters(SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.White));
        using var ffmpeg = new ChildProcess(
            "ffmpeg", ["-i", from, "-vf", $"scale={size}:flags=neighbor+full_chroma_inp", to]);
        ffmpeg.WaitForSuccess();
        return File.ReadAllBytes(to);
    }
}
