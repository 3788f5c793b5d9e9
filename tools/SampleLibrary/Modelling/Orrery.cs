/*
 * Builds the tree of pieces for a solar system model, its animations and the places for pins on
 * it. The constructor puts the stand, the column, the sun and six arms under Root; Arm and Globe
 * also record what they make in two lists, which Clips animates. Those lists hold the same
 * instances as the tree, which is how an animation finds its nodes. Positions are relative to the
 * parent, so a globe travels with its arm, and a moon or rings with their globe.
 */
using static VrViewer.Samples.Brushes;

namespace VrViewer.Samples;

/// <summary>A brass model of the solar system on a lettered stand.</summary>
internal sealed class Orrery
{
    private const float STAND_RADIUS = 0.33f;
    private const float STAND_HEIGHT = 0.09f;
    private const float ORBIT_HEIGHT = 0.56f;

    private static readonly SKColor _gold = Rgb(0xE2B659);
    private static readonly SKColor _enamel = Rgb(0x1B2C5E);

    private readonly Finish _brass = new("Brass", Pictures.Draw(new(4, 4), canvas => canvas.Clear(_gold)));
    private readonly Finish _rock = new("Rock", Pictures.Unwrap(256, Surfaces.Moon));
    /// <summary>
    /// The order here, from the innermost planet out, sets both an arm's height and its speed: in
    /// the first clip the first of six arms makes 6 turns and the last makes 1. Whole turns bring
    /// each back to its start.
    /// </summary>
    private readonly List<Piece> _arms = [];
    /// <summary>
    /// Holds the sun and the planets, which spin in the last clip. The moon and the rings aren't
    /// listed, but turn with their parents.
    /// </summary>
    private readonly List<Piece> _globes = [];

    public Orrery()
    {
        // Placed from the Earth's centre, about 0.071 away. The two radii add up to 0.058, so the
        // balls don't touch.
        var moon = new Piece("Moon", Shape.Ball(0.014f), _rock) { Position = new(-0.062f, -0.035f, 0) };
        // The tilt is worked into the vertices, since a piece itself can turn only about the
        // vertical. The inner radius of 0.07 clears Saturn's 0.06.
        var rings = new Piece(
            "Rings",
            Shape.Disc(0.07f, 0.135f).Moved(Matrix4x4.CreateFromYawPitchRoll(0, 0.45f, 0.3f)),
            new Finish("Rings", Pictures.Shade(new(512, 512), RingsAt), SeeThrough: true));
        // The Arm calls have to stay in this order, as each takes its height from the number of
        // arms made before it.
        Root = new Piece("Orrery", Foot(), _brass,
            new("Band", Shape.Lathed(new(STAND_RADIUS, STAND_HEIGHT), new(STAND_RADIUS, 0.02f)), new("Band", Band())),
            new("Dial", Shape.Disc(0, STAND_RADIUS), new("Dial", Dial())) { Position = new(0, STAND_HEIGHT, 0) },
            new("Column", Column(), _brass),
            Globe("Sun", 0.105f, Map("Sun", Surfaces.Sun) with { Glows = true }, new(0, ORBIT_HEIGHT + 0.03f, 0)),
            Arm("Mercury", 0.022f, _rock, reach: 0.16f, turn: 170),
            Arm("Venus", 0.036f, Map("Venus", Surfaces.Venus), reach: 0.225f, turn: 25),
            Arm("Earth", 0.044f, Map("Earth", Surfaces.Earth), reach: 0.32f, turn: 212, moon),
            Arm("Mars", 0.03f, Map("Mars", Surfaces.Mars), reach: 0.41f, turn: 308),
            Arm("Jupiter", 0.075f, Map("Jupiter", Surfaces.Jupiter), reach: 0.52f, turn: 166),
            Arm("Saturn", 0.06f, Map("Saturn", Surfaces.Saturn), reach: 0.66f, turn: 26, rings));
    }

    public Piece Root { get; }

    /// <summary>Each ends in the pose it began in.</summary>
    public IEnumerable<Clip> Clips =>
    [
        new("Движение планет", 24, _arms, (arm, t) => arm.Turn + 360 * t * (_arms.Count - _arms.IndexOf(arm))),
        new("Парад планет", 8, _arms, (arm, t) =>
            float.Lerp(arm.Turn, 180, Noise.Step(0.5f, 0.15f, Math.Abs(t - 0.5f)))),
        new("Смена дня и ночи", 6, _globes, (globe, t) => globe.Turn + 360 * t),
    ];

    /// <summary>Where a pin goes to stand just over a globe, in the space of a model as the viewer shows it.</summary>
    public Vector3 Above(string globe)
    {
        // The bounds are those of the whole model in its resting pose, not of the one globe.
        var pieces = Root.Flatten().ToList();
        var points = pieces.SelectMany(placed => placed.Piece.Shape.Moved(placed.Place).Positions).ToList();
        var (least, most) = (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
        var size = most - least;
        // Single throws if no piece, or more than one, has the name, so names of pinned globes
        // have to be unique.
        var (piece, place) = pieces.Single(placed => placed.Piece.Name == globe);
        // The first vertex of a ball is its top, (0, radius, 0), and turning about the vertical
        // leaves it there.
        var top = place.Translation + piece.Shape.Positions[0] + 0.02f * Vector3.UnitY;

        // The viewer centres the model, scales its longest side to 1 and has Z pointing the other way.
        return (top - (least + most) / 2) / Math.Max(size.X, Math.Max(size.Y, size.Z)) * new Vector3(1, 1, -1);
    }

    private Piece Arm(string planet, float radius, Finish finish, float reach, float turn, params Piece[] companions)
    {
        // Arms are stacked 0.042 apart, from 0.37 for Mercury down to 0.16 for Saturn. Collars are
        // 0.024 tall, so they don't touch. A seventh arm at 0.118 would run into the foot of the
        // column.
        var height = 0.37f - 0.042f * _arms.Count;
        // The post makes up the difference, 0.19 for Mercury and 0.4 for Saturn, so that all
        // planets are level.
        var rise = ORBIT_HEIGHT - height;
        // A rod stands along Y; this lays it along +X, where the elbow and the post are placed.
        var level = Shape.Rod(0.006f, reach).Moved(Matrix4x4.CreateRotationZ(-MathF.PI / 2));
        var arm = new Piece($"{planet} arm", level, _brass,
            new($"{planet} collar", Collar(), _brass),
            new($"{planet} elbow", Shape.Ball(0.012f), _brass) { Position = new(reach, 0, 0) },
            new($"{planet} post", Shape.Rod(0.005f, rise), _brass) { Position = new(reach, 0, 0) },
            Globe(planet, radius, finish, new(reach, rise, 0), -turn, companions))
        {
            Position = new(0, height, 0),
            Turn = turn,
        };
        _arms.Add(arm);
        return arm;
    }

    private Piece Globe(
        string name, float radius, Finish finish, Vector3 position, float turn = 0, params Piece[] companions)
    {
        _globes.Add(new Piece(name, Shape.Ball(radius), finish, companions) { Position = position, Turn = turn });
        return _globes[^1];
    }

    private static Finish Map(string name, Func<Vector3, Vector3> surface) => new(name, Pictures.Unwrap(384, surface));

    /// <summary>
    /// Distance from the middle of the texture, where the ring's outer edge, at 0.5, gives 2.2 and
    /// its inner edge, at 0.07 / 0.27, about 1.14.
    /// </summary>
    private static Vector4 RingsAt(Vector2 place) => Surfaces.Rings(4.4f * Vector2.Distance(place, new Vector2(0.5f)));

    private static Shape Foot() =>
        Shape.Lathed(
            new(STAND_RADIUS, 0.02f), new(STAND_RADIUS + 0.02f, 0.014f), new(STAND_RADIUS + 0.025f, 0), new(0, 0));

    private static Shape Collar() =>
        Shape.Lathed(new(0, 0.012f), new(0.03f, 0.012f), new(0.036f, 0), new(0.03f, -0.012f), new(0, -0.012f));

    /// <summary>
    /// The top, at 0.5, is hidden inside the sun, whose lowest point is 0.59 - 0.105 = 0.485.
    /// </summary>
    private static Shape Column() => Shape.Lathed(
        new(0.011f, ORBIT_HEIGHT - 0.06f), new(0.016f, 0.135f), new(0.04f, 0.11f),
        new(0.075f, 0.1f), new(0.08f, STAND_HEIGHT));

    /// <summary>
    /// The picture wraps once round the stand, and its middle, x = 1024, faces the front, so the
    /// title is centred there. Its proportions are close to those of the band, 2.07 by 0.07, so the
    /// letters are hardly stretched.
    /// </summary>
    private static SKBitmap Band() => Pictures.Draw(new(2048, 72), canvas =>
    {
        canvas.Clear(_enamel);
        using var trim = Pen(_gold, 8);
        canvas.DrawLine(0, 2, 2048, 2, trim);
        canvas.Write("СОЛНЕЧНАЯ СИСТЕМА", new(1024, 53), 38, _gold, bold: true, centred: true);
    });

    private static SKBitmap Dial() => Pictures.Draw(new(1024, 1024), canvas =>
    {
        string[] months = ["ЯНВ", "ФЕВ", "МАР", "АПР", "МАЙ", "ИЮН", "ИЮЛ", "АВГ", "СЕН", "ОКТ", "НОЯ", "ДЕК"];
        canvas.Clear(_enamel);
        canvas.Translate(512, 512);
        using var line = Pen(_gold, 4);
        using var rim = Pen(_gold, 24);
        canvas.DrawCircle(0, 0, 504, rim);
        for (var radius = 200; radius <= 380; radius += 90)
            canvas.DrawCircle(0, 0, radius, line);
        // Each month turns the canvas by 30 degrees in two halves, with the dividing line drawn
        // between them; twelve make a full circle. The first month is at the front, and the rest
        // follow anticlockwise from above, the way the arms turn.
        foreach (var month in months)
        {
            canvas.Write(month, new(0, 456), 54, _gold, bold: true, centred: true);
            canvas.RotateDegrees(-15);
            canvas.DrawLine(0, 290, 0, 500, line);
            canvas.RotateDegrees(-15);
        }
    });
}
