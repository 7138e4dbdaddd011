/// <summary>Reads the hall block of expo.json: size, colours, light, floor finishes and signs; anything missing keeps the default.</summary>
public static class HallReader
{
    /// <summary>
    /// A missing block gives a warning and one that is not an object gives an error; both return
    /// the full default hall. Inside a usable block each value falls back separately, so a width of
    /// 500 is reported and becomes 40 while a valid depth is kept.
    /// </summary>
    public static HallDefinition Read(JsonCursor at, string root)
    {
        var d = HallDefinition.Default;
        if (at.Node is null) { at.Warning("is missing: the hall takes its default size and look"); return d; }
        if (!at.ExpectObject("the hall")) return d;
        at.OnlyKeys("width", "depth", "wallHeight", "wallColor", "floorColor", "ambient", "light", "entrance", "floors", "signs", "screen");
        // The size must be settled in this first step, because floors, signs and the screen are
        // checked below against this hall and not against the default one.
        var hall = d with
        {
            Width = (float)(at["width"].Number(false, 10, 400) ?? d.Width),
            Depth = (float)(at["depth"].Number(false, 10, 400) ?? d.Depth),
            WallHeight = (float)(at["wallHeight"].Number(false, 3, 40) ?? d.WallHeight),
            WallColor = at["wallColor"].Colour(false) ?? d.WallColor,
            FloorColor = at["floorColor"].Colour(false) ?? d.FloorColor,
            AmbientLight = at["ambient"].Colour(false) ?? d.AmbientLight,
            LightIntensity = (float)(at["light"].Number(false, 0, 4) ?? d.LightIntensity),
            EntranceTerm = at["entrance"].String(false) ?? "",
        };
        return hall with
        {
            Floors = at["floors"].Items().Select(f => Floor(f, hall)).OfType<FloorSurface>().ToList(),
            Signs = at["signs"].Items().Select(s => Sign(s, hall)).OfType<HallSign>().ToList(),
            Screen = at["screen"].Node is null ? null : Screen(at["screen"], hall),
        };
    }

    private static HallScreenDefinition? Screen(JsonCursor at, HallDefinition hall)
    {
        if (!at.ExpectObject("the hall screen")) return null;
        at.OnlyKeys("url", "place", "height", "width", "facing");
        var url = ContentFiles.Address(at["url"], true);
        var place = ExpoReader.OnFloor(at["place"], hall);
        // The upper limit is the hall's own width, already read and at least 10, so the range from
        // 1 is never empty.
        var width = at["width"].Number(false, 1, hall.Width) ?? 4.8;
        // the picture is 16:9; its foot stays above a visitor's head and its top under the ceiling
        var height = at["height"].Number(false, 2.2, hall.WallHeight) ?? Math.Min(4.5, hall.WallHeight / 2);
        var facing = at["facing"].Number(false, -360, 360) ?? 0;
        if (url is null || place is null) return null;
        // Height is the centre of the picture, so half of h lies on each side. A screen 4.8 m wide
        // is 2.7 m high; centred at 4 m it spans 2.65 to 5.35 m and fits under a 6 m ceiling.
        float h = (float)width * 9 / 16;
        if (height - h / 2 < 2.2 || height + h / 2 > hall.WallHeight)
        {
            at["height"].Error($"a screen {width:0.##} m wide at {height:0.##} m must keep its foot above 2.2 m and its top under the {hall.WallHeight:0.##} m ceiling; it is left out");
            return null;
        }
        return new HallScreenDefinition(url, place.Value, (float)height, (float)width, (float)facing);
    }

    private static FloorSurface? Floor(JsonCursor at, HallDefinition hall)
    {
        if (!at.ExpectObject("a floor surface")) return null;
        at.OnlyKeys("kind", "centre", "size", "color");
        var kind = at["kind"].OneOf(true, "carpet", "tiles", "wood", "mat");
        var centre = ExpoReader.OnFloor(at["centre"], hall);
        var size = at["size"].Point(true);
        var color = at["color"].Colour(true);
        // Point accepts any finite numbers, so the sign is checked here. Clearing size lets the
        // common test below drop the surface after its other fields have been reported.
        if (size is { } s && (s.X <= 0 || s.Y <= 0)) { at["size"].Error("width and depth must be above 0"); size = null; }
        if (kind is null || centre is null || size is null || color is null) return null;
        return new FloorSurface(kind, centre.Value, size.Value, color.Value);
    }

    private static HallSign? Sign(JsonCursor at, HallDefinition hall)
    {
        if (!at.ExpectObject("a sign")) return null;
        at.OnlyKeys("term", "place", "height", "facing", "color");
        var term = at["term"].String(true);
        var place = ExpoReader.OnFloor(at["place"], hall);
        // The default hangs at 4.5 m, or half a metre under a low ceiling: 4.5 m for 6 m walls,
        // 2.5 m for 3 m walls. A given height out of range is reported and replaced by the same
        // default.
        var height = at["height"].Number(false, 0.5, hall.WallHeight) ?? Math.Min(4.5, hall.WallHeight - 0.5);
        var facing = at["facing"].Number(false, -360, 360) ?? 0;
        // Unlike a floor surface, a sign survives a bad colour: it is reported and this one is
        // used.
        var color = at["color"].Colour(false) ?? new Color(0.1f, 0.2f, 0.3f);
        if (term is null || place is null) return null;
        return new HallSign(term, place.Value, (float)height, (float)facing, color);
    }
}
