/// <summary>Game-controller buttons and sticks in the Xbox and PlayStation styles.</summary>
internal static class PadPictures
{
    private const int Size = 64;

    /// <summary>
    /// Keys not listed go to Shared under their enum name. IconStoreContent draws every enum value,
    /// so a new or renamed member must be matched here or in Shared, or building the store throws.
    /// </summary>
    public static Texture2D Xbox(XBoxControllerKeys key) => key switch
    {
        XBoxControllerKeys.A => Face("Xbox A", r => Letter(r, "A", PromptPalette.XboxA)),
        XBoxControllerKeys.B => Face("Xbox B", r => Letter(r, "B", PromptPalette.XboxB)),
        XBoxControllerKeys.X => Face("Xbox X", r => Letter(r, "X", PromptPalette.XboxX)),
        XBoxControllerKeys.Y => Face("Xbox Y", r => Letter(r, "Y", PromptPalette.XboxY)),
        XBoxControllerKeys.LShoulder => Shoulder("Xbox LB", "LB"),
        XBoxControllerKeys.RShoulder => Shoulder("Xbox RB", "RB"),
        XBoxControllerKeys.LTrigger => Trigger("Xbox LT", "LT"),
        XBoxControllerKeys.RTrigger => Trigger("Xbox RT", "RT"),
        XBoxControllerKeys.Options => Pill("Xbox View", ViewSymbol),
        XBoxControllerKeys.Start => Pill("Xbox Menu", MenuSymbol),
        _ => Shared(key.ToString(), "Xbox"),
    };

    /// <summary>
    /// Options is a different button in each enum: the Xbox one shows the View symbol and
    /// corresponds to Share here, while Options here corresponds to the Xbox Start.
    /// </summary>
    public static Texture2D PlayStation(PS4ControllerKeys key) => key switch
    {
        PS4ControllerKeys.Cross => Face("PS Cross", CrossSymbol),
        PS4ControllerKeys.Circle => Face("PS Circle", r => r.Ring(r.Centre, 13, 4, PromptPalette.PsCircle)),
        PS4ControllerKeys.Square => Face("PS Square", r => r.PolygonOutline(Box(r.Centre, 12), 4, PromptPalette.PsSquare)),
        PS4ControllerKeys.Triangle => Face("PS Triangle", TriangleSymbol),
        PS4ControllerKeys.L1 => Shoulder("PS L1", "L1"),
        PS4ControllerKeys.R1 => Shoulder("PS R1", "R1"),
        PS4ControllerKeys.L2 => Trigger("PS L2", "L2"),
        PS4ControllerKeys.R2 => Trigger("PS R2", "R2"),
        PS4ControllerKeys.Options => Pill("PS Options", r => PixelGlyphs.Draw(r, "OPTIONS", r.Centre, 2, PromptPalette.PadInk)),
        PS4ControllerKeys.Share => Pill("PS Share", r => PixelGlyphs.Draw(r, "SHARE", r.Centre, 2, PromptPalette.PadInk)),
        _ => Shared(key.ToString(), "PS"),
    };

    // the pad and the sticks look alike on both families
    private static Texture2D Shared(string key, string family) => key switch
    {
        "Dpad" => Dpad($"{family} D-Pad", null),
        "DpadUp" => Dpad($"{family} D-Pad Up", new Vector2(0, -1)),
        "DpadDown" => Dpad($"{family} D-Pad Down", new Vector2(0, 1)),
        "DpadLeft" => Dpad($"{family} D-Pad Left", new Vector2(-1, 0)),
        "DpadRight" => Dpad($"{family} D-Pad Right", new Vector2(1, 0)),
        "LStick" => Stick($"{family} Left Stick", "L", pressed: false),
        "RStick" => Stick($"{family} Right Stick", "R", pressed: false),
        "LStickButton" => Stick($"{family} Left Stick Press", family == "PS" ? "L3" : "LS", pressed: true),
        "RStickButton" => Stick($"{family} Right Stick Press", family == "PS" ? "R3" : "RS", pressed: true),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no picture for this controller key"),
    };

    /// <summary>
    /// The symbol is drawn last so that it lies on top of the disc. The rim reaches 29 pixels from
    /// the centre, inside the canvas's 32.
    /// </summary>
    private static Texture2D Face(string name, Action<IconRaster> symbol)
    {
        var r = new IconRaster(Size, Size);
        r.Circle(r.Centre, 28, PromptPalette.PadBody);
        r.Ring(r.Centre, 28, 2, PromptPalette.PadEdge);
        symbol(r);
        return r.ToTexture(name);
    }

    private static void Letter(IconRaster r, string letter, Color color) => PixelGlyphs.Draw(r, letter, r.Centre, 5, color);

    private static void CrossSymbol(IconRaster r)
    {
        var c = r.Centre;
        r.Segment(c + new Vector2(-11, -11), c + new Vector2(11, 11), 4, PromptPalette.PsCross);
        r.Segment(c + new Vector2(-11, 11), c + new Vector2(11, -11), 4, PromptPalette.PsCross);
    }

    private static void TriangleSymbol(IconRaster r)
    {
        // The points reach 14 above c but only 9 below it. Moving c down by 2 puts the triangle
        // between y 20 and 43, close to the middle of the canvas.
        var c = r.Centre + new Vector2(0, 2);
        r.PolygonOutline(new[] { c + new Vector2(0, -14), c + new Vector2(13, 9), c + new Vector2(-13, 9) }, 4, PromptPalette.PsTriangle);
    }

    /// <summary>
    /// The corners go round in order, as Shapes.Polygon joins each point to the next; swapping two
    /// would give a crossed shape. The side is twice half, so 12 makes a square of 24.
    /// </summary>
    private static Vector2[] Box(Vector2 c, float half) =>
        new[] { c + new Vector2(-half, -half), c + new Vector2(half, -half), c + new Vector2(half, half), c + new Vector2(-half, half) };

    private static Texture2D Shoulder(string name, string label)
    {
        var r = new IconRaster(80, Size);
        // The body spans y 14 to 50, so its middle is the canvas centre, where the label is drawn.
        // Moving the body means moving the label too.
        var body = new Rect(4, 14, 72, 36);
        r.RoundedRect(body, 14, PromptPalette.PadBody);
        r.RoundedRectOutline(body, 14, 2, PromptPalette.PadEdge);
        PixelGlyphs.Draw(r, label, r.Centre, 4, PromptPalette.PadInk);
        return r.ToTexture(name);
    }

    private static Texture2D Trigger(string name, string label)
    {
        var r = new IconRaster(Size, Size);
        var body = new Rect(10, 3, 44, 58);
        // This part runs from y 32 to the bottom of the body. Its corner radius of 6 fills in what
        // the body's radius of 18 cuts away there.
        var lowerHalf = Rect.MinMax(body.x, body.y + body.height / 2f, body.xMax, body.yMax);
        // round on top, nearly square below, like a trigger seen from behind
        Func<Vector2, float> shape = p => MathF.Min(Shapes.RoundedRect(p, body, 18), Shapes.RoundedRect(p, lowerHalf, 6));
        r.Fill(shape, body, PromptPalette.PadBody);
        // Strokes the joined outline. No seam shows where the lower part begins, because inside
        // the body the smaller distance is well below zero at that height.
        r.Fill(p => MathF.Abs(shape(p)) - 1f, body, PromptPalette.PadEdge);
        // The label sits 4 pixels below the centre, away from the strongly rounded top.
        PixelGlyphs.Draw(r, label, r.Centre + new Vector2(0, 4), 4, PromptPalette.PadInk);
        return r.ToTexture(name);
    }

    private static Texture2D Pill(string name, Action<IconRaster> content)
    {
        var r = new IconRaster(96, Size);
        // The radius of 16 is half the height of 32, which makes the ends full semicircles.
        var body = new Rect(4, 16, 88, 32);
        r.RoundedRect(body, 16, PromptPalette.PadBody);
        r.RoundedRectOutline(body, 16, 2, PromptPalette.PadEdge);
        // The content is drawn after the body and its rim, which would otherwise cover it.
        content(r);
        return r.ToTexture(name);
    }

    private static void ViewSymbol(IconRaster r)
    {
        // Two 12-pixel squares are shifted 6 pixels apart along the diagonal. As only outlines are
        // drawn, both stay visible where they overlap.
        var c = r.Centre;
        r.PolygonOutline(Box(c + new Vector2(-3, -3), 6), 2, PromptPalette.PadInk);
        r.PolygonOutline(Box(c + new Vector2(3, 3), 6), 2, PromptPalette.PadInk);
    }

    private static void MenuSymbol(IconRaster r)
    {
        var c = r.Centre;
        // Draws three bars at 6 pixels above the centre, on it and 6 below. Each is 3 thick, which
        // leaves gaps of 3 between them.
        for (int i = -1; i <= 1; i++) r.Segment(c + new Vector2(-9, i * 6), c + new Vector2(9, i * 6), 3, PromptPalette.PadInk);
    }

    /// <summary>
    /// A press is told from a movement by a highlighted ring and by leaving out the four direction
    /// arrows.
    /// </summary>
    private static Texture2D Stick(string name, string label, bool pressed)
    {
        var r = new IconRaster(Size, Size);
        var c = r.Centre;
        r.Circle(c, 29, PromptPalette.PadBody);
        r.Ring(c, 20, 3, pressed ? PromptPalette.Highlight : PromptPalette.PadEdge);
        // The arrow tips reach 25 + 3.5 = 28.5 pixels from the centre, just inside the disc's
        // radius of 29; a larger size would put them over its edge.
        if (!pressed)
            foreach (var d in new[] { new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0) })
                r.Polygon(Shapes.Arrowhead(c + d * 25, d, 3.5f), PromptPalette.PadInk);
        // Two-character labels such as L3 get smaller glyphs than a single letter, to fit inside
        // the ring.
        PixelGlyphs.Draw(r, label, c, label.Length == 1 ? 4 : 3, PromptPalette.PadInk);
        return r.ToTexture(name);
    }

    /// <summary>
    /// A null arm lights all four arrows, for the pad as a whole. Otherwise only the arrow whose
    /// direction equals arm is lit.
    /// </summary>
    private static Texture2D Dpad(string name, Vector2? arm)
    {
        var r = new IconRaster(Size, Size);
        var vertical = new Rect(22, 3, 20, 58);
        var horizontal = new Rect(3, 22, 58, 20);
        // The smaller of two distances joins the bars into one shape, so the outline below follows
        // the cross and does not run through its middle.
        Func<Vector2, float> cross = p => MathF.Min(Shapes.RoundedRect(p, vertical, 4), Shapes.RoundedRect(p, horizontal, 4));
        r.Fill(cross, PromptPalette.PadBody);
        r.Fill(p => MathF.Abs(cross(p)) - 1f, PromptPalette.PadEdge);
        var c = r.Centre;
        // Y grows downwards, so (0, -1) is up. Shared must pass exactly one of these vectors, as
        // the comparison below is exact and another length would light no arrow.
        foreach (var d in new[] { new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0) })
        {
            bool lit = arm is null || arm == d;
            // The tip lies 19 + 6 = 25 pixels from the centre and the arm ends at 29, so the arrow
            // stays within the arm.
            r.Polygon(Shapes.Arrowhead(c + d * 19, d, 6), lit ? PromptPalette.Highlight : PromptPalette.PadEdge);
        }
        return r.ToTexture(name);
    }
}
