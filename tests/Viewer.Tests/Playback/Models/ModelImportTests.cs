/*
 * Imports models from sample archives and from files built in memory, and checks the scene that
 * comes out, the refusals, and the memory used. Most tests pack a triangle and a picture into an
 * archive and look at the texture on the one renderer, through Import and TextureOf. The helpers
 * further down write glTF, TIFF and PAM bytes by hand or with a library, some of them damaged on
 * purpose. Other pictures come from ffmpeg and convert, which have to be installed. The stage
 * supplies the folder, the log and the world.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using BitMiracle.LibTiff.Classic;
using SkiaSharp;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class ModelImportTests : IDisposable
{
    /// <summary>
    /// Names the material "paint" but no material library; those who use it put a mtllib line in
    /// front.
    /// </summary>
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
        // Import asks for colliders by default, and each renderer gets one.
        Assert.Equal(renderers.Count, model.FindInChildren<MeshCollider>().Count());
        Assert.Equal(
            pictures, renderers.Select(renderer => renderer.Material.MainTexture).OfType<Texture>().Distinct().Count());
        // A model without clips may have no player at all, which counts as 0.
        Assert.Equal(clips, model.Find<AnimationPlayer>()?.Clips.Count ?? 0);
        Assert.Equal(isSkinned, renderers.Exists(renderer => renderer is SkinnedMeshRenderer));
    }

    /// <summary>
    /// The arm's quarter turn about Y carries the hand's offset (0, 0, 1) to (1, 0, 0), so in the
    /// file the hand is at (2, 2, 3). The import negates Z, giving (2, 2, -3). The ray comes from Z
    /// = -10 and meets the near face of the unit box at -3.5, so the collider has moved too. The
    /// name has no extension that would tell the format; the bytes must.
    /// </summary>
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
        // After one second the arm has gone one of its two units, and in the negated direction as
        // well.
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

        // The first corner is at the end that stays still; the last is carried some 1.5 units
        // towards negative X by the turning bone.
        Assert.Equal(straight[0], bent[0], Near.Equal);
        Assert.InRange(straight[^1].X - bent[^1].X, 1.4f, 1.6f);
    }

    /// <summary>
    /// The files outside really exist, so a null texture shows that they were refused and not
    /// merely absent. The first picture is found although its path belongs to another machine: its
    /// name alone is matched, without regard to case or folder. In the last case the picture is
    /// inside the archive, but the material that names it is not, so the triangle stays plain.
    /// </summary>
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
    public void PicturesComeOutUprightNoLargerThanIsDrawnAndWithTheirSmallerLevels(string format)
    {
        var texture = TextureOf(Painted($"skin.{format}", ($"skin.{format}", Picture(format, "4000:8"))))!;

        // The longest side allowed is 2048, so 4000 x 8 is halved. The first pixel is the red of
        // the upper left, and the first of the last row the blue of the lower left, so the picture
        // is not upside down.
        Assert.Equal((2000, 4), (texture.Width, texture.Height));
        Assert.Equal([255, 0, 0, 255], texture.Pixels[..4].ToArray());
        Assert.Equal([0, 0, 255, 255], texture.Pixels[^(4 * 2000)..][..4].ToArray());

        // 1000 x 2 down to a single pixel, built here rather than by the graphics card as the model first shows.
        var levels = texture.Mipmaps;
        // 1000, 500, 250, 125, 62, 31, 15, 7, 3 and 1 pixels wide; the full size is not among
        // them.
        Assert.Equal(10, levels.Count);
        Assert.Equal(4 * 1000 * 2, levels[0].Length);
        Assert.Equal([255, 0, 0, 255], levels[0].Span[..4].ToArray());
        Assert.Equal([0, 0, 255, 255], levels[0].Span[(4 * 1000)..][..4].ToArray());
        Assert.Equal(4, levels[^1].Length);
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
        // The raw data hold the bottom row first: blue and white, then red and green.
        ModelNativeTextureMapper.ProcessTiff(context, image);
        Assert.Equal([0, 0, 255, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 255, 0, 255], context.RawData);
    }

    /// <summary>
    /// The faults are of several exception types, so the message is what is compared.
    /// </summary>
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
        // Bytes 24 to 27 of a central directory entry hold the unpacked size. The real content is
        // a few dozen bytes, so the refusal must rest on the declared size.
        BinaryPrimitives.WriteInt32LittleEndian(
            archive.AsSpan(archive.AsSpan().IndexOf("PK\x01\x02"u8) + 24), int.MaxValue);
        // Two billion corners of three floats would take 24 GB, though the file holds no data for
        // them.
        var endless = Text("""
            {"asset":{"version":"2.0"},"scenes":[{"nodes":[0]}],"nodes":[{"mesh":0}],
             "meshes":[{"primitives":[{"attributes":{"POSITION":0}}]}],
             "accessors":[{"componentType":5126,"type":"VEC3","count":2000000000}]}
            """);

        Assert.Contains("unpacks to more", Assert.Throws<InvalidDataException>(() => Import(archive)).Message);
        Assert.Contains("too large", Assert.Throws<InvalidDataException>(() => Import(endless, "a.gltf")).Message);
    }

    [Theory]
    [InlineData("blanks", "more than 64 MB")]
    [InlineData("blanks in a binary file", "larger than 64 MB")]
    [InlineData("parts", "too many parts")]
    [InlineData("numbers", "too many parts")]
    public void RefusesADescriptionTooLargeToReadWithoutReadingIt(string content, string reason)
    {
        // Each would read, slowly, into many times its size.
        const string HEAD = """{"asset":{"version":"2.0"},"scenes":[{"nodes":[0]}],"nodes":[{}""";
        // The blanks make 65 MiB, just past the limit of 64. The nodes take about 1.8 MB and the
        // numbers about 18 MB, far below it, so these two have to be refused for their count.
        var json = content switch
        {
            "parts" => $"{HEAD}{string.Concat(Enumerable.Repeat(",{}", 600_000))}]}}",
            "numbers" => $"{HEAD}],\"extras\":[0{string.Concat(Enumerable.Repeat(",0", 9_000_000))}]}}",
            _ => $"{HEAD}]{new string(' ', 65 << 20)}}}",
        };
        // The binary file goes in bare, under the archive's name, so it too is recognised by its
        // content.
        var file = content.EndsWith("binary file", StringComparison.Ordinal)
            ? Glb(json)
            : TestModel.Zip(("a.gltf", Text(json)));

        // The library reads it into text, twice its size.
        var fault = Assert.Throws<InvalidDataException>(() => Allocating(4L * json.Length, () => Import(file)));
        Assert.Contains(reason, fault.Message);
    }

    [Fact]
    public void DecodesEachPictureFileOnceHoweverOftenItIsNamed()
    {
        var picture = TestModel.Quarters(SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.White);
        // Three spellings of one file in turn: plain, with "./" in front, and in capitals.
        var names = Enumerable.Range(0, 40).Select(i => new[] { "skin.png", "./skin.png", "SKIN.png" }[i % 3]);

        var model = Import(TestModel.Zip(("a.gltf", Triangles(names)), ("skin.png", picture)));

        var textures = model.FindInChildren<MeshRenderer>().Select(renderer => renderer.Material.MainTexture).ToList();
        Assert.Equal(40, textures.Count);
        // Forty surfaces without a picture would also leave a single distinct value, null, hence
        // the check that it is not.
        Assert.NotNull(Assert.Single(textures.Distinct()));
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpg")]
    [InlineData("tga")]
    [InlineData("tiff")]
    public void ALargePictureCostsOnlyItsDrawnSize(string format)
    {
        var picture = Picture(format, "16384:4096");
        var model = TestModel.Zip(("a.gltf", Triangles([$"skin.{format}"])), ($"skin.{format}", picture));

        // Whole, the picture would take 256 MiB. Its file is unpacked from the archive.
        var texture = Allocating(picture.Length, () => TextureOf(model))!;

        // 16384 x 4096 divided by eight, the first halving at which the longer side fits into
        // 2048. At four bytes a pixel that takes 4 MiB, well within the leeway.
        Assert.Equal((2048, 512), (texture.Width, texture.Height));
        // A JPEG's colours come back only nearly.
        Assert.All(
            texture.Pixels[..4].ToArray().Zip<byte, int>([255, 0, 0, 255]).Concat(
                texture.Pixels[^4..].ToArray().Zip<byte, int>([255, 255, 255, 255])),
            channel => Assert.InRange(channel.First, channel.Second - 8, channel.Second + 8));
    }

    /// <summary>
    /// A picture 4 pixels wide is read whole and one of 4096 strip by strip, so the two widths take
    /// both ways through the reader.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(4096)]
    public void ATiffWhoseStripLiesPastItsEndLeavesTheSurfacePlain(int width)
    {
        var tiff = StripedTiff(width, damaged: true);
        var model = TestModel.Zip(("a.gltf", Triangles(["skin.tiff"])), ("skin.tiff", tiff));

        Assert.Null(TextureOf(model));
        Assert.True(_stage.Log.Has("The picture [skin.tiff] is missing or cannot be read"));
    }

    [Theory]
    [InlineData("a billion rows")]
    [InlineData("more alpha samples than the file holds")]
    [InlineData("tiles far larger than the picture")]
    [InlineData("millions of tiles")]
    public void ATiffThatClaimsMoreThanItHoldsCostsNoMoreThanItsFile(string claim)
    {
        // Each is a small valid file with one or more entries of its directory altered. A tile of
        // 8192 x 8192 in RGB would take 192 MiB for a picture of 4 x 4. At 16384 x 16384, tiles of
        // 16 make 1,048,576 in each plane, and storing the three colours separately triples that.
        var tiff = claim switch
        {
            "a billion rows" => Patched(
                OrientedTiff(4, Orientation.TOPLEFT), TiffTag.IMAGELENGTH, value: 1_000_000_000),
            "more alpha samples than the file holds" => Patched(
                WrittenTiff(4, 6, Photometric.RGB, 8, 4, Orientation.TOPLEFT, (_, _) => { }, ExtraSample.UNASSALPHA),
                TiffTag.EXTRASAMPLES, count: 2_000_000_000),
            "tiles far larger than the picture" => Patched(
                Patched(TiledTiff(4, 4), TiffTag.TILEWIDTH, value: 8192), TiffTag.TILELENGTH, value: 8192),
            _ => Patched(
                Patched(Patched(TiledTiff(4, 4), TiffTag.IMAGEWIDTH, value: 16384), TiffTag.IMAGELENGTH, value: 16384),
                TiffTag.PLANARCONFIG, value: (uint)PlanarConfig.SEPARATE),
        };
        var model = TestModel.Zip(("a.gltf", Triangles(["skin.tiff"])), ("skin.tiff", tiff));

        // The budget is the file's own length and the leeway of Allocating, so a buffer sized from
        // the claims would overrun it.
        Assert.Null(Allocating(tiff.Length, () => TextureOf(model)));
        Assert.True(_stage.Log.Has("The picture [skin.tiff] is missing or cannot be read"));
    }

    [Fact]
    public void ATiffIsReducedRightWhenASquareSpansTwoStrips()
    {
        // The strips hold three rows, so of the pairs (0, 40), (80, 120) and (160, 200) the middle
        // one takes a row from each strip. The means are 20, 100 and 180.
        var model = TestModel.Zip(("a.gltf", Triangles(["skin.tiff"])), ("skin.tiff", StripedTiff(4096)));

        var texture = TextureOf(model)!;

        Assert.Equal((2048, 3), (texture.Width, texture.Height));
        Assert.Equal([20, 100, 180], Enumerable.Range(0, 3).Select(row => (int)texture.Pixels.Span[4 * 2048 * row]));
    }

    [Theory]
    [InlineData(Orientation.TOPLEFT, false, false)]
    [InlineData(Orientation.TOPRIGHT, false, true)]
    [InlineData(Orientation.BOTRIGHT, true, true)]
    [InlineData(Orientation.BOTLEFT, true, false)]
    public void ATiffStandsAsItsOrientationSaysWhetherReadWholeOrStripByStrip(
        Orientation orientation, bool fromBottom, bool mirrored)
    {
        // Read whole, and reduced by two strip by strip: each reduced row the mean of two, the last one alone.
        foreach (var (width, downward, upward) in (ValueTuple<int, int[], int[]>[])
                 [(4, [0, 40, 80, 120, 160, 200, 240], [240, 200, 160, 120, 80, 40, 0]),
                  (4096, [20, 100, 180, 240], [220, 140, 60, 0])])
        {
            // The pairs are counted from the top as drawn, not as stored. Turned over, the rows
            // run 240, 200, 160 and so on, which gives 220, 140, 60 and the last row, 0, alone.
            var tiff = OrientedTiff(width, orientation);
            var texture = TextureOf(TestModel.Zip(("a.gltf", Triangles(["skin.tiff"])), ("skin.tiff", tiff)))!;

            // Two blue pixels begin each stored row; after halving they are one. A mirrored
            // picture has them at its right end.
            var (drawnWidth, blue, greys) = (Math.Min(width, 2048), width == 4 ? 2 : 1, fromBottom ? upward : downward);
            var expected = greys.SelectMany(grey => Enumerable.Range(0, drawnWidth).SelectMany(x =>
                (mirrored ? x >= drawnWidth - blue : x < blue)
                    ? new[] { (byte)grey, (byte)grey, (byte)255, (byte)255 }
                    : [(byte)grey, (byte)grey, (byte)grey, 255]));
            Assert.Equal((drawnWidth, greys.Length), (texture.Width, texture.Height));
            Assert.Equal(expected, texture.Pixels.ToArray());
        }
    }

    /// <summary>
    /// The converter writes a TIFF of the given kind and orientation, then turns that same TIFF
    /// into an upright PNG, which is the standard to meet. Both go through the importer, so both
    /// are reduced alike. The cases spread the kinds, depths, eight orientations and two sizes over
    /// one another without trying every combination.
    /// </summary>
    [Theory]
    [InlineData("rgb", 8, "TopLeft", false)]
    [InlineData("rgba", 8, "TopRight", true)]
    [InlineData("rgba", 16, "RightTop", false)]
    [InlineData("rgba", 8, "LeftBottom", true)]
    [InlineData("premultiplied rgba", 8, "BottomLeft", false)]
    [InlineData("premultiplied rgba", 16, "RightBottom", true)]
    [InlineData("grey", 8, "LeftTop", true)]
    [InlineData("grey", 16, "BottomRight", false)]
    [InlineData("grey alpha", 8, "TopLeft", false)]
    [InlineData("grey alpha", 8, "LeftBottom", true)]
    [InlineData("grey alpha", 8, "RightBottom", false)]
    [InlineData("grey alpha", 16, "TopLeft", true)]
    [InlineData("grey alpha", 16, "LeftTop", false)]
    [InlineData("grey alpha", 16, "RightTop", true)]
    [InlineData("white is zero", 8, "LeftTop", false)]
    [InlineData("palette", 8, "RightBottom", true)]
    [InlineData("palette", 8, "LeftBottom", false)]
    [InlineData("cmyk", 8, "RightTop", false)]
    [InlineData("rgba by planes", 8, "RightTop", true)]
    [InlineData("big-endian rgba", 16, "LeftBottom", false)]
    [InlineData("compressed grey alpha", 16, "BottomLeft", true)]
    [InlineData("tiled rgba", 8, "RightBottom", true)]
    [InlineData("tiled grey", 16, "LeftTop", false)]
    public void ATiffIsDrawnAsThePngOfItsPixels(string kind, int bits, string orientation, bool isLarge)
    {
        // Large, it is reduced from rows stored in strips of two; both sides are odd, so the squares at the edges
        // are short.
        var (width, height) = isLarge ? (4101, 5) : (5, 3);
        // A source that is already grey keeps the converter from having to derive grey from
        // colour.
        var isGrey = kind.Contains("grey") || kind.Contains("white");
        // The arguments by which convert stores the pixels in the way the case names. The last arm
        // serves plain "rgba".
        string[] kindArguments = kind switch
        {
            "rgb" => ["-alpha", "off", "-type", "TrueColor"],
            "premultiplied rgba" => ["-type", "TrueColorAlpha", "-define", "tiff:alpha=associated"],
            "grey" => ["-alpha", "off", "-type", "Grayscale"],
            "grey alpha" => ["-type", "GrayscaleAlpha"],
            "white is zero" => ["-alpha", "off", "-type", "Grayscale", "-define", "quantum:polarity=min-is-white"],
            "palette" => ["-alpha", "off", "-type", "Palette"],
            "cmyk" => ["-alpha", "off", "-colorspace", "CMYK"],
            "rgba by planes" => ["-type", "TrueColorAlpha", "-interlace", "plane"],
            "big-endian rgba" => ["-type", "TrueColorAlpha", "-endian", "MSB"],
            "compressed grey alpha" => ["-type", "GrayscaleAlpha", "-compress", "lzw", "-define", "tiff:predictor=2"],
            "tiled rgba" => ["-type", "TrueColorAlpha", "-define", "tiff:tile-geometry=16x16"],
            "tiled grey" => ["-alpha", "off", "-type", "Grayscale", "-define", "tiff:tile-geometry=16x16"],
            _ => ["-type", "TrueColorAlpha"],
        };
        var (source, tiff, png) = (_stage.Folder["source.pam"], _stage.Folder["skin.tiff"], _stage.Folder["skin.png"]);
        File.WriteAllBytes(source, Pam(width, height, isGrey));
        // The orientation is written as a tag, beside the strips of two rows; the step after it
        // applies that tag when making the PNG.
        ChildProcess.Run("convert", [source, .. kindArguments, "-depth", $"{bits}", "-orient", orientation,
            "-define", "tiff:rows-per-strip=2", tiff]);
        ChildProcess.Run("convert", [tiff, "-auto-orient", png]);

        var drawn = TextureOf(OnATriangle("skin.tiff", File.ReadAllBytes(tiff)));
        var expected = TextureOf(OnATriangle("skin.png", File.ReadAllBytes(png)));

        // Colours stored multiplied by an alpha of 8 bits come back straight only to within one: the converter
        // rounds them down, and they are rounded here to the nearest.
        var (wanted, got) = (expected!.Pixels.ToArray(), drawn!.Pixels.ToArray());
        var leeway = kind == "premultiplied rgba" && bits == 8 ? 1 : 0;
        Assert.Equal((expected.Width, expected.Height), (drawn.Width, drawn.Height));
        // Values within the leeway are replaced by the wanted ones, so the comparison reports real
        // differences alone.
        Assert.Equal(wanted, got.Select((value, at) => Math.Abs(value - wanted[at]) <= leeway ? wanted[at] : value));
        var texels = wanted.Chunk(4).ToList();
        // Makes sure that transparency got through where the kind stores it and that none appears
        // elsewhere; otherwise two opaque pictures could agree and prove nothing about alpha.
        Assert.Equal(kind.Contains("rgba") || kind.Contains("alpha"), texels.Exists(texel => texel[3] < 255));
        // A wholly transparent pixel must keep its colour. Reduced pictures are left out, as their
        // pixels are blends of several.
        if (!isLarge && kind is "rgba" or "grey alpha")
            Assert.Contains(texels, texel => texel[3] == 0 && texel[0] > 0);
    }

    /// <summary>
    /// Half-transparent pure blue, stored in two ways. Unmultiplied, the blue is 255; multiplied by
    /// an alpha of 128 it is 128, and dividing by the alpha brings back 255. Both must come out as
    /// 0, 0, 255, 128, at either width.
    /// </summary>
    [Theory]
    [InlineData(ExtraSample.UNASSALPHA, 255)]
    [InlineData(ExtraSample.ASSOCALPHA, 128)]
    public void ATiffsColoursComeStraightWhetherItStoresThemMultipliedByAlphaOrNot(ExtraSample alpha, byte blue)
    {
        foreach (var width in (int[])[4, 4096])
        {
            var tiff = WrittenTiff(width, 6, Photometric.RGB, 8, 4, Orientation.TOPLEFT, (_, pixels) =>
            {
                for (var at = 0; at < pixels.Length; at += 4)
                    (pixels[at + 2], pixels[at + 3]) = (blue, 128);
            }, alpha);
            var texture = TextureOf(TestModel.Zip(("a.gltf", Triangles(["skin.tiff"])), ("skin.tiff", tiff)))!;

            Assert.Equal([0, 0, 255, 128], texture.Pixels[..4].ToArray());
            Assert.Equal([0, 0, 255, 128], texture.Pixels[^4..].ToArray());
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(4096)]
    public void ATiffOfAKindThatCannotBeReadLeavesTheSurfacePlainWhateverItsSize(int width)
    {
        // No ink of any colour is white, so this kind is read; it shows that the refusals below
        // are not for ink as such.
        var white = TextureOf(TestModel.Zip(("a.gltf", Triangles(["skin.tiff"])), ("skin.tiff", CmykTiff(width, 8))));
        Assert.Equal([255, 255, 255, 255], white!.Pixels[..4].ToArray());

        // The library cannot turn ink of 16 bits into colours, and it would take floating-point or signed samples for
        // unsigned whole numbers: half of one as 56.
        foreach (var tiff in (byte[][])[CmykTiff(width, 16), HalfTiff(width, SampleFormat.IEEEFP, 0x3800),
                     HalfTiff(width, SampleFormat.INT, -1)])
        {
            Assert.Null(TextureOf(TestModel.Zip(("a.gltf", Triangles(["skin.tiff"])), ("skin.tiff", tiff))));
        }

        Assert.True(_stage.Log.Has("The picture [skin.tiff] is missing or cannot be read"));
    }

    [Theory]
    [InlineData("rgb24")]
    [InlineData("rgba")]
    [InlineData("rgb48be")]
    [InlineData("rgba64be")]
    [InlineData("pal8")]
    [InlineData("gray")]
    [InlineData("gray16be")]
    [InlineData("ya8")]
    [InlineData("ya16be")]
    public void AReducedPngHasTheColoursOfTheWholeOne(string pixels)
    {
        var picture = Picture("png", "4096:16", "-pix_fmt", pixels);
        // Decoded without reduction, as the colours to compare with.
        using var whole = SKBitmap.Decode(
            picture, new SKImageInfo(4096, 16, SKColorType.Rgba8888, SKAlphaType.Unpremul));

        var texture = TextureOf(TestModel.Zip(("a.gltf", Triangles(["skin.png"])), ("skin.png", picture)))!;

        // Each quarter is of one colour, so any of the four pixels that make one reduced pixel will do.
        Assert.Equal((2048, 8), (texture.Width, texture.Height));
        var reduced = texture.Pixels.Span;
        // One loop over both coordinates: x runs to the end of the row, then returns to 0 as y
        // goes up.
        for (var (y, x) = (0, 0); y < texture.Height; (x, y) = x == texture.Width - 1 ? (0, y + 1) : (x + 1, y))
        {
            // The upper left pixel of the 2 x 2 square that becomes this reduced one. The whole
            // picture is 4096 wide, so reduced (3, 1) is compared with whole (6, 2).
            var colour = whole.GetPixelSpan().Slice(4 * (2 * y * 4096 + 2 * x), 4);
            for (var channel = 0; channel < 4; channel++)
                Assert.InRange(reduced[4 * (y * 2048 + x) + channel], colour[channel] - 1, colour[channel] + 1);
        }
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// An archive with the triangle, a material whose picture is at that path, and the given files.
    /// The path need not match any of them, which is how the refusals are tested.
    /// </summary>
    private static byte[] Painted(string picturePath, params (string, byte[])[] files) => TestModel.Zip(
        [("a.obj", Text($"mtllib a.mtl\n{TRIANGLE}")),
        ("a.mtl", Text($"newmtl paint\nmap_Kd {picturePath}\n")), .. files]);

    /// <summary>Fails when the work allocates more than that, and a little.</summary>
    private static T Allocating<T>(long bytes, Func<T> work)
    {
        const long LEEWAY_BYTES = 32 << 20;
        // This count covers the calling thread and does not go down when memory is collected, so
        // buffers that were soon dropped are counted too. Work handed to another thread would
        // escape it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            return work();
        }
        finally
        {
            // In a finally block, so the limit also holds for work that ends in an exception. When
            // it is exceeded, the assertion's exception takes the place of the other, and a test
            // that expects a refusal fails.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, bytes + LEEWAY_BYTES);
        }
    }

    /// <summary>A glTF file of one triangle for each picture, which shows it.</summary>
    private static byte[] Triangles(IEnumerable<string> pictures)
    {
        // The names are gone through twice, here and for the images, so the sequence must give the
        // same ones again.
        var count = pictures.Count();
        // Three corners of three floats, the 36 bytes that the buffer declares.
        var triangle = Convert.ToBase64String(
            MemoryMarshal.AsBytes<Vector3>([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]));
        // Number i runs through the whole chain: primitive i has material i, which uses texture i,
        // which takes image i. The primitives share the same three corners, and a name given twice
        // makes two images, which is what the test of repeated names needs.
        return Text($$"""
            {"asset":{"version":"2.0"},"scenes":[{"nodes":[0]}],"nodes":[{"mesh":0}],
             "buffers":[{"byteLength":36,"uri":"data:application/octet-stream;base64,{{triangle}}"}],
             "bufferViews":[{"buffer":0,"byteLength":36}],
             "accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]}],
             "meshes":[{"primitives":[{{List(i => $$"""{"attributes":{"POSITION":0},"material":{{i}}}""")}}]}],
             "materials":[{{List(i => "{\"pbrMetallicRoughness\":{\"baseColorTexture\":{\"index\":" + i + "}}}")}}],
             "textures":[{{List(i => $$"""{"source":{{i}}}""")}}],
             "images":[{{string.Join(',', pictures.Select(name => $$"""{"uri":"{{name}}"}"""))}}]}
            """);

        string List(Func<int, string> element) => string.Join(',', Enumerable.Range(0, count).Select(element));
    }

    private static byte[] OnATriangle(string name, byte[] picture) =>
        TestModel.Zip(("a.gltf", Triangles([name])), (name, picture));

    /// <summary>A binary glTF file of that description alone.</summary>
    private static byte[] Glb(string json)
    {
        // A chunk's length must be a multiple of four, so the text is filled up with spaces: 5
        // characters become 8. Characters are counted for bytes, which holds as long as the
        // description is ASCII.
        var text = Text(json.PadRight((json.Length + 3) / 4 * 4));
        // Twelve bytes of file header, the mark, the version and the whole length, and eight of
        // chunk header, the text's length and its type.
        var file = new byte[20 + text.Length];
        "glTF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 2);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), text.Length);
        "JSON"u8.CopyTo(file.AsSpan(16));
        text.CopyTo(file.AsSpan(20));
        return file;
    }

    /// <summary>
    /// Options that are passed in replace the default ones as a whole, including the request for
    /// colliders.
    /// </summary>
    private static SceneObject Import(byte[] bytes, string name = "model.zip", ModelImportOptions? options = null) =>
        new ModelImporter().Import(name, bytes, options ?? new() { GenerateColliders = true }, _ => { }, default);

    /// <summary>
    /// Null when the surface has no picture. The model must have exactly one renderer, or Single
    /// throws.
    /// </summary>
    private static Texture? TextureOf(byte[] archive, ModelImportOptions? options = null) =>
        Import(archive, options: options).FindInChildren<MeshRenderer>().Single().Material.MainTexture;

    /// <summary>
    /// Six grey rows valued 0, 40, ... 200, in uncompressed RGB strips of three rows. A damaged one's second strip lies
    /// past the end of the file.
    /// </summary>
    private static byte[] StripedTiff(int width, bool damaged = false)
    {
        const int HEIGHT = 6, ROWS = 3, ENTRIES = 10, SHORT = 3, LONG = 4;
        var stripBytes = 3 * width * ROWS;
        // The directory follows the 8 bytes of header: a count of 2 bytes, ten entries of 12 and a
        // closing offset of 4, so the data begin at 134. There come the three bit depths, the two
        // strip offsets at 140, the two strip lengths at 148, and the pixels at 156.
        var data = 8 + 2 + 12 * ENTRIES + 4;
        var (bits, offsets, counts) = (data, data + 6, data + 14);
        var pixels = data + 22;
        var file = new byte[pixels + 2 * stripBytes];
        "II*\0"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 8);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(8), ENTRIES);
        (int Tag, int Type, int Count, int Value)[] entries =
        [
            (256, LONG, 1, width), (257, LONG, 1, HEIGHT), (258, SHORT, 3, bits), (259, SHORT, 1, 1),
            (262, SHORT, 1, 2), (273, LONG, 2, offsets), (277, SHORT, 1, 3), (278, LONG, 1, ROWS),
            (279, LONG, 2, counts), (284, SHORT, 1, 1),
        ];
        for (var i = 0; i < ENTRIES; i++)
        {
            // Twelve bytes for each entry: tag, type, count and value. The tags stand in ascending
            // order, as the format demands.
            var entry = file.AsSpan(10 + 12 * i);
            BinaryPrimitives.WriteInt16LittleEndian(entry, (short)entries[i].Tag);
            BinaryPrimitives.WriteInt16LittleEndian(entry[2..], (short)entries[i].Type);
            BinaryPrimitives.WriteInt32LittleEndian(entry[4..], entries[i].Count);
            // Written as 32 bits even for a SHORT: in little-endian order the low two bytes come
            // first, which is where a short value is read. Values that do not fit in four bytes
            // are given as offsets into the data after the directory.
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], entries[i].Value);
        }

        for (var i = 0; i < 3; i++)
            BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(bits + 2 * i), 8);
        for (var strip = 0; strip < 2; strip++)
        {
            // The damaged offset points one strip's length beyond the end. The rest of the
            // directory stays valid, so the fault shows only when the second strip is read.
            var at = damaged && strip == 1 ? file.Length + stripBytes : pixels + strip * stripBytes;
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(offsets + 4 * strip), at);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(counts + 4 * strip), stripBytes);
        }

        for (var row = 0; row < HEIGHT; row++)
            file.AsSpan(pixels + row * 3 * width, 3 * width).Fill((byte)(40 * row));
        return file;
    }

    /// <summary>
    /// Seven rows in strips of three, grey 0, 40, ... 240 in the order stored, each with its first two pixels blue.
    /// </summary>
    private static byte[] OrientedTiff(int width, Orientation orientation) =>
        WrittenTiff(width, 7, Photometric.RGB, 8, 3, orientation, (row, pixels) =>
        {
            // The buffer is the same for all rows, so the fill also wipes the blue of the row
            // before. Bytes 2 and 5 are the blue samples of the first two pixels.
            pixels.AsSpan().Fill((byte)(40 * row));
            pixels[2] = pixels[5] = 255;
        });

    /// <summary>RGB of 8 bits in tiles of 16 x 16.</summary>
    private static byte[] TiledTiff(int width, int height)
    {
        const int TILE = 16;
        var file = new MemoryStream();
        // The writer is closed before the bytes are taken, since it puts the directory into the
        // stream on closing.
        using (var tiff = Tiff.ClientOpen("skin", "w", file, new TiffStream()))
        {
            tiff.SetField(TiffTag.IMAGEWIDTH, width);
            tiff.SetField(TiffTag.IMAGELENGTH, height);
            tiff.SetField(TiffTag.BITSPERSAMPLE, 8);
            tiff.SetField(TiffTag.SAMPLESPERPIXEL, 3);
            tiff.SetField(TiffTag.PHOTOMETRIC, Photometric.RGB);
            tiff.SetField(TiffTag.PLANARCONFIG, PlanarConfig.CONTIG);
            tiff.SetField(TiffTag.TILEWIDTH, TILE);
            tiff.SetField(TiffTag.TILELENGTH, TILE);
            // A tile is stored at its full size even where the picture covers only a corner of it:
            // at 4 x 4 there is one tile, of 768 bytes.
            for (var tile = 0; tile < tiff.NumberOfTiles(); tile++)
                tiff.WriteEncodedTile(tile, new byte[3 * TILE * TILE], 3 * TILE * TILE);
        }

        return file.ToArray();
    }

    /// <summary>The picture with the count or the value of one entry of its directory changed.</summary>
    private static byte[] Patched(byte[] tiff, TiffTag tag, uint? count = null, uint? value = null)
    {
        const int SHORT = 3, LONG = 4;
        var directory = BinaryPrimitives.ReadInt32LittleEndian(tiff.AsSpan(4));
        for (var i = 0; i < BinaryPrimitives.ReadInt16LittleEndian(tiff.AsSpan(directory)); i++)
        {
            var entry = tiff.AsSpan(directory + 2 + 12 * i, 12);
            if (BinaryPrimitives.ReadUInt16LittleEndian(entry) != (ushort)tag)
                continue;

            if (count is { } newCount)
                BinaryPrimitives.WriteUInt32LittleEndian(entry[4..], newCount);
            // A value that fits stays in a SHORT entry, as 8192 does. Anything larger, or an entry
            // of another type, is written as a LONG, so a billion rows can be claimed.
            if (value is { } newValue && newValue <= ushort.MaxValue
                && BinaryPrimitives.ReadUInt16LittleEndian(entry[2..]) == SHORT)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(entry[8..], (ushort)newValue);
            }
            else if (value is { } longValue)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(entry[2..], LONG);
                BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], longValue);
            }

            return tiff;
        }

        // Without this, a test could go on with an unaltered picture and pass or fail for the
        // wrong reason.
        throw new ArgumentException($"The picture has no {tag}.", nameof(tag));
    }

    /// <summary>Six rows of white, as ink of that many bits.</summary>
    private static byte[] CmykTiff(int width, short bits) =>
        WrittenTiff(width, 6, Photometric.SEPARATED, bits, 4, Orientation.TOPLEFT, (_, pixels) => Array.Clear(pixels));

    /// <summary>Six rows of grey, each sample of 16 bits of that kind and value.</summary>
    private static byte[] HalfTiff(int width, SampleFormat format, short value) =>
        WrittenTiff(width, 6, Photometric.MINISBLACK, 16, 1, Orientation.TOPLEFT, (_, pixels) =>
        {
            for (var at = 0; at < pixels.Length; at += 2)
                BinaryPrimitives.WriteInt16LittleEndian(pixels.AsSpan(at), value);
        }, format: format);

    /// <summary>
    /// Writes an uncompressed picture in strips of three rows, so a height of 6 gives two strips
    /// and 7 gives a third with a single row. For each row, paint gets its number and a buffer to
    /// fill. The buffer is not cleared in between, so whatever paint leaves alone carries over from
    /// the row before.
    /// </summary>
    private static byte[] WrittenTiff(
        int width, int height, Photometric kind, short bits, short samples, Orientation orientation,
        Action<int, byte[]> paint, ExtraSample? alpha = null, SampleFormat format = SampleFormat.UINT)
    {
        var file = new MemoryStream();
        using (var tiff = Tiff.ClientOpen("skin", "w", file, new TiffStream()))
        {
            tiff.SetField(TiffTag.IMAGEWIDTH, width);
            tiff.SetField(TiffTag.IMAGELENGTH, height);
            tiff.SetField(TiffTag.BITSPERSAMPLE, bits);
            tiff.SetField(TiffTag.SAMPLESPERPIXEL, samples);
            tiff.SetField(TiffTag.PHOTOMETRIC, kind);
            tiff.SetField(TiffTag.PLANARCONFIG, PlanarConfig.CONTIG);
            tiff.SetField(TiffTag.ORIENTATION, orientation);
            tiff.SetField(TiffTag.ROWSPERSTRIP, 3);
            tiff.SetField(TiffTag.SAMPLEFORMAT, format);
            // Declares the fourth sample as alpha, and whether the colours are multiplied by it.
            // Without this, no meaning is stated for an extra sample.
            if (alpha is { } extra)
                tiff.SetField(TiffTag.EXTRASAMPLES, 1, new[] { (short)extra });
            // The length of a row in bytes: four samples of 16 bits at a width of 4 take 32.
            var pixels = new byte[width * samples * bits / 8];
            for (var row = 0; row < height; row++)
            {
                paint(row, pixels);
                tiff.WriteScanline(pixels, row);
            }
        }

        return file.ToArray();
    }

    /// <summary>
    /// No two neighbours alike, and every fifth pixel wholly transparent but coloured all the same, as a portable
    /// pixmap of 8 bits.
    /// </summary>
    private static byte[] Pam(int width, int height, bool isGrey)
    {
        // The index (x + 3y) % 5 moves the pattern three places from row to row, so the
        // transparent pixels do not line up in columns.
        ReadOnlySpan<byte> alphas = [0, 255, 96, 255, 170];
        var header = Text($"P7\nWIDTH {width}\nHEIGHT {height}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n");
        var file = new byte[header.Length + 4 * width * height];
        header.CopyTo(file, 0);
        for (var (y, at) = (0, header.Length); y < height; y++)
        {
            for (var x = 0; x < width; x++, at += 4)
            {
                // The cast keeps the low eight bits: x = 5 and y = 1 give 268, stored as 12. Steps
                // of 47 across and 13 down keep neighbours apart.
                var red = (byte)((47 * x) + (13 * y) + 20);
                (file[at], file[at + 1], file[at + 2], file[at + 3]) = isGrey
                    ? (red, red, red, alphas[(x + 3 * y) % 5])
                    : (red, (byte)((5 * x) + (71 * y) + 30), (byte)((23 * x) + (29 * y) + 90), alphas[(x + 3 * y) % 5]);
            }
        }

        return file;
    }

    /// <summary>Red and green over blue and white, as another program encodes it.</summary>
    /// <param name="pixels">How it stores them, if not as it likes best.</param>
    private byte[] Picture(string format, string size, params string[] pixels)
    {
        // Both names are the same at each call, and ffmpeg does not overwrite its output unasked,
        // so a test can have one picture of each format from its folder.
        var (from, to) = (_stage.Folder["from.png"], _stage.Folder[$"to.{format}"]);
        File.WriteAllBytes(from, TestModel.Quarters(SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.White));
        // Enlarging by the nearest neighbour keeps the quarters pure, without blended pixels along
        // their borders, so corners can be compared with exact colours.
        using var ffmpeg = new ChildProcess(
            "ffmpeg", ["-i", from, "-vf", $"scale={size}:flags=neighbor+full_chroma_inp", .. pixels, to]);
        ffmpeg.WaitForSuccess();
        return File.ReadAllBytes(to);
    }
}
