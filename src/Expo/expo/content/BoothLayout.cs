/// <summary>
/// The pieces a booth is built of, by style, in the booth's own frame: X across, Y up, Z towards the back
/// wall, whose front face is at <see cref="BackWallFront"/> so every style can carry the same screen and
/// boards. The hall builder draws these and the content check counts them.
/// </summary>
public static class BoothLayout
{
    /// <summary>
    /// ContentBudget counts triangles by shape and treats whatever is neither cube nor cylinder as
    /// a sphere, so a new shape needs its own count there.
    /// </summary>
    public enum Shape { Cube, Cylinder, Sphere }
    public enum Role { Main, Accent, Dark, Light, Plinth, Foliage, Glow }

    /// <summary>
    /// Scale is the full size along each axis, for cylinders too: an island's truss post centred at
    /// Y 2.3 with a height of 4.6 stands on the floor and ends at 4.6. Solid is true unless a piece
    /// opts out.
    /// </summary>
    public sealed record Piece(string Name, Shape Shape, Vector3 Centre, Vector3 Scale, Role Role, bool Solid = true);

    /// <summary>
    /// Follows from the backdrop: its centre at 1.5 less half its 0.25 thickness. Change it
    /// together with BackWallZ and the backdrop's depth in Pieces, or the logo no longer sits on
    /// the wall.
    /// </summary>
    public const float BackWallFront = 1.375f;
    private const float BackWallZ = 1.5f;
    /// <summary>
    /// The rear edge is the same for every size, level with the back of the sign (1.5 + 0.15). A
    /// deeper booth therefore grows forward, towards negative Z, and its back wall stays put.
    /// </summary>
    private const float Back = 1.65f;

    /// <summary>The booth's footprint in its own frame: across, and from its front edge to its back.</summary>
    public static (float HalfWidth, float Front, float Back) Extent(BoothDefinition b) => (b.Size.X / 2, Back - b.Size.Y, Back);

    /// <summary>Where the booth's header sign is, for the name label.</summary>
    public static Vector3 SignFace(BoothDefinition b) => new(0, WallHeight(b.Style) + 0.4f, BackWallZ - 0.3f);

    /// <summary>Where the logo hangs on the back wall, above the screen.</summary>
    public static Vector3 LogoOnWall(BoothDefinition b) => new(-b.Size.X / 2 + 0.75f, WallHeight(b.Style) - 0.55f, BackWallFront - 0.02f);

    /// <summary>Where the logo sits on the counter's front.</summary>
    public static Vector3 LogoOnCounter(BoothDefinition b) => new(0, 0.62f, CounterZ(b) - 0.46f);

    /// <summary>
    /// The backdrop, the sign above it and the wall logo all take their height from here, so they
    /// move together when a style's height changes.
    /// </summary>
    public static float WallHeight(BoothStyle style) => style switch
    {
        BoothStyle.Pavilion => 4.4f,
        BoothStyle.Kiosk => 3.2f,
        _ => 3.5f,
    };

    /// <summary>
    /// Shared by the counter pieces and LogoOnCounter, so the logo follows the counter when this
    /// moves.
    /// </summary>
    private static float CounterZ(BoothDefinition b) => b.Style == BoothStyle.Kiosk ? -0.3f : -0.5f;

    /// <summary>
    /// Builds a new list at each call: the pieces common to all styles, then those of the style,
    /// then the decorations. The size is used as given; BoothReader keeps it within 3 to 30 m
    /// across and 2 to 30 m deep.
    /// </summary>
    public static IReadOnlyList<Piece> Pieces(BoothDefinition b)
    {
        float w = b.Size.X, d = b.Size.Y, h = WallHeight(b.Style);
        // Negative for any depth over 1.65: a booth 4 m deep runs from -2.35 to 1.65.
        var (_, front, _) = Extent(b);
        // The plinth is centred between front and back, so it covers the whole footprint. The sign
        // takes 80% of the width up to 8 m: 5.6 m on a 7 m booth, and no wider from 10 m on.
        var p = new List<Piece>
        {
            new("Plinth", Shape.Cube, new(0, 0.04f, Back - d / 2), new(w, 0.08f, d), Role.Plinth, Solid: false),
            new("Backdrop", Shape.Cube, new(0, h / 2, BackWallZ), new(w, h, 0.25f), Role.Main),
            new("Sign", Shape.Cube, new(0, h + 0.4f, BackWallZ), new(MathF.Min(w * 0.8f, 8f), 0.6f, 0.3f), Role.Main),
            new("Sign Trim", Shape.Cube, new(0, h + 0.08f, BackWallZ - 0.02f), new(MathF.Min(w * 0.8f, 8f), 0.06f, 0.34f), Role.Accent, Solid: false),
        };
        float cz = CounterZ(b);
        switch (b.Style)
        {
            case BoothStyle.Counter:
                p.Add(new("Counter", Shape.Cube, new(0, 0.55f, cz), new(3f, 1.1f, 0.9f), Role.Light));
                p.Add(new("Counter Top", Shape.Cube, new(0, 1.12f, cz), new(3.1f, 0.05f, 1f), Role.Accent, Solid: false));
                // Reaches forward from the back wall's centre line over 60% of the depth: at 4 m
                // deep it runs from 1.5 to -0.9. Its centre is at half its own height, so it
                // stands on the floor.
                p.Add(new("Side Wall", Shape.Cube, new(-w / 2 + 0.08f, h * 0.4f, BackWallZ - d * 0.3f), new(0.15f, h * 0.8f, d * 0.6f), Role.Accent));
                break;
            case BoothStyle.Island:
                p.Add(new("Counter", Shape.Cube, new(0, 0.55f, cz), new(3.4f, 1.1f, 0.9f), Role.Light));
                p.Add(new("Counter Top", Shape.Cube, new(0, 1.12f, cz), new(3.5f, 0.05f, 1f), Role.Accent, Solid: false));
                // Four corner posts, named by the signs of their coordinates. On an 8 by 6 m booth
                // they stand at X -3.9 and 3.9, Z -4.25 and 1.3, giving LF, LB, RF and RB. The F
                // and B letters rely on the front being negative.
                foreach (float x in new[] { -w / 2 + 0.1f, w / 2 - 0.1f })
                foreach (float z in new[] { front + 0.1f, BackWallZ - 0.2f })
                    p.Add(new($"Truss {(x < 0 ? "L" : "R")}{(z < 0 ? "F" : "B")}", Shape.Cylinder, new(x, 2.3f, z), new(0.14f, 4.6f, 0.14f), Role.Dark));
                // the truss runs front to back along the sides: a beam across the front would hide the hall's signs beyond
                foreach (float x in new[] { -w / 2 + 0.1f, w / 2 - 0.1f })
                    p.Add(new($"Truss {(x < 0 ? "L" : "R")}", Shape.Cube, new(x, 4.6f, (front + BackWallZ) / 2 - 0.05f), new(0.2f, 0.2f, BackWallZ - front - 0.1f), Role.Dark, Solid: false));
                // Joins the two side beams at the back. They are centred 0.1 inside each edge and
                // 0.2 wide, so a beam of the full width ends flush with their outer faces.
                p.Add(new("Truss Back", Shape.Cube, new(0, 4.6f, BackWallZ - 0.2f), new(w, 0.2f, 0.2f), Role.Dark, Solid: false));
                // The lamps' tops reach 4.52 and the beams' undersides are at 4.5, so the lamps
                // look attached instead of floating.
                foreach (float x in new[] { -w / 2 + 0.1f, w / 2 - 0.1f })
                    p.Add(new($"Truss Light {(x < 0 ? "L" : "R")}", Shape.Cylinder, new(x, 4.42f, front + 0.6f), new(0.22f, 0.2f, 0.22f), Role.Glow, Solid: false));
                break;
            case BoothStyle.Corner:
                // The only side wall is on the right, which is why the counter below moves a
                // quarter of the width to the left.
                p.Add(new("Side Wall", Shape.Cube, new(w / 2 - 0.12f, h / 2, Back - d / 2), new(0.25f, h, d), Role.Main));
                // Stands 5 mm clear of the wall's inner face, so the two surfaces never share a
                // plane and flicker.
                p.Add(new("Side Stripe", Shape.Cube, new(w / 2 - 0.26f, h * 0.6f, Back - d / 2), new(0.02f, 0.3f, d * 0.9f), Role.Accent, Solid: false));
                p.Add(new("Counter", Shape.Cube, new(-w / 4, 0.55f, cz), new(2.4f, 1.1f, 0.9f), Role.Light));
                p.Add(new("Counter Top", Shape.Cube, new(-w / 4, 1.12f, cz), new(2.5f, 0.05f, 1f), Role.Accent, Solid: false));
                break;
            case BoothStyle.Pavilion:
                p.Add(new("Side Wall L", Shape.Cube, new(-w / 2 + 0.12f, h / 2, Back - d / 2), new(0.25f, h, d), Role.Main));
                p.Add(new("Side Wall R", Shape.Cube, new(w / 2 - 0.12f, h / 2, Back - d / 2), new(0.25f, h, d), Role.Main));
                // Its top is level with the side walls, leaving 3.8 m of headroom under it at the
                // pavilion's height of 4.4.
                p.Add(new("Portal", Shape.Cube, new(0, h - 0.3f, front + 0.15f), new(w, 0.6f, 0.3f), Role.Accent, Solid: false));
                p.Add(new("Counter", Shape.Cube, new(0, 0.55f, cz), new(3.6f, 1.1f, 0.9f), Role.Light));
                p.Add(new("Counter Top", Shape.Cube, new(0, 1.12f, cz), new(3.7f, 0.05f, 1f), Role.Accent, Solid: false));
                p.Add(new("Lounge Table", Shape.Cylinder, new(-w / 2 + 1.4f, 0.38f, front + 1.4f), new(0.9f, 0.76f, 0.9f), Role.Light));
                break;
            case BoothStyle.Kiosk:
                p.Add(new("Counter", Shape.Cylinder, new(0, 0.55f, cz), new(1.6f, 1.1f, 1.0f), Role.Light));
                // Stands in the front right corner, beside the counter: at 4 by 3 m its centre is
                // at X 1.65, Z -0.85.
                p.Add(new("Totem", Shape.Cube, new(w / 2 - 0.35f, 1.4f, front + 0.5f), new(0.5f, 2.8f, 0.5f), Role.Main));
                break;
        }
        // Decorations go where their definition puts them; nothing here checks them against the
        // footprint or the other pieces.
        foreach (var decor in b.Decor) p.AddRange(Decor(decor));
        return p;
    }

    /// <summary>
    /// Local is the foot of the decoration: each standing part is raised by half its height. The
    /// poster's sheet is moved 0.035 towards the front so that it lies on the stand's face. Any
    /// kind without an arm of its own becomes a stool, so a kind added to BoothReader needs one
    /// here as well.
    /// </summary>
    private static IEnumerable<Piece> Decor(BoothDecor d) => d.Kind switch
    {
        "plant" => new[]
        {
            new Piece("Plant Pot", Shape.Cylinder, d.Local + new Vector3(0, 0.25f, 0), new(0.5f, 0.5f, 0.5f), Role.Dark),
            new Piece("Plant", Shape.Sphere, d.Local + new Vector3(0, 0.95f, 0), new(0.8f, 1.1f, 0.8f), Role.Foliage, Solid: false),
        },
        "light" => new[]
        {
            new Piece("Lamp Pole", Shape.Cylinder, d.Local + new Vector3(0, 1.2f, 0), new(0.06f, 2.4f, 0.06f), Role.Dark, Solid: false),
            new Piece("Lamp", Shape.Sphere, d.Local + new Vector3(0, 2.5f, 0), new(0.35f, 0.35f, 0.35f), Role.Glow, Solid: false),
        },
        "poster" => new[]
        {
            new Piece("Poster Stand", Shape.Cube, d.Local + new Vector3(0, 0.9f, 0), new(0.9f, 1.8f, 0.06f), Role.Main),
            new Piece("Poster", Shape.Cube, d.Local + new Vector3(0, 1.05f, -0.035f), new(0.75f, 1.2f, 0.01f), Role.Accent, Solid: false),
        },
        "banner" => new[]
        {
            new Piece("Banner Pole", Shape.Cylinder, d.Local + new Vector3(-0.35f, 1.1f, 0), new(0.04f, 2.2f, 0.04f), Role.Dark, Solid: false),
            new Piece("Banner", Shape.Cube, d.Local + new Vector3(0, 1.2f, 0), new(0.7f, 1.9f, 0.02f), Role.Accent),
        },
        _ => new[] { new Piece("Stool", Shape.Cylinder, d.Local + new Vector3(0, 0.35f, 0), new(0.4f, 0.7f, 0.4f), Role.Dark) },
    };
}
