/// <summary>
/// Draws the booths from their layout: each piece in its role's material, with the exhibitor's logo on
/// the back wall and the counter. Logos are read once per file; one that cannot be read is logged and
/// the booth goes without it.
/// </summary>
public static class HallStands
{
    /// <summary>
    /// The meshes, the five shared materials and the logo cache are made once per call and passed
    /// to each booth, so booths differ only in their main and accent materials and their logo. The
    /// cache ends with the call: another Build reads the logo files again.
    /// </summary>
    public static void Build(IReadOnlyList<HallBooths.Stand> stands)
    {
        var meshes = new Dictionary<BoothLayout.Shape, Mesh>
        {
            [BoothLayout.Shape.Cube] = PrimitiveMeshes.Cube(),
            [BoothLayout.Shape.Cylinder] = PrimitiveMeshes.Cylinder(0.5f, 1f),
            [BoothLayout.Shape.Sphere] = PrimitiveMeshes.Sphere(0.5f, 16),
        };
        // Main and Accent are absent because Booth makes those two from the booth's own colours. A
        // further role used by the layout needs an entry here or a case in Booth's switch, or the
        // lookup there throws.
        var shared = new Dictionary<BoothLayout.Role, Material>
        {
            [BoothLayout.Role.Dark] = new("Booth Dark") { color = new Color(0.16f, 0.17f, 0.2f) },
            [BoothLayout.Role.Light] = new("Booth Light") { color = new Color(0.96f, 0.96f, 0.95f) },
            [BoothLayout.Role.Plinth] = new("Booth Plinth") { color = new Color(0.72f, 0.72f, 0.74f) },
            [BoothLayout.Role.Foliage] = new("Plant") { color = new Color(0.22f, 0.52f, 0.24f) },
            [BoothLayout.Role.Glow] = new("Lamp") { unlit = true, color = new Color(1f, 0.95f, 0.8f) },
        };
        // A null value means the file was tried and gave no material; a missing key means it has
        // not been tried yet.
        var logos = new Dictionary<string, Material?>(StringComparer.Ordinal);
        foreach (var stand in stands) Booth(stand, meshes, shared, logos);
    }

    /// <summary>
    /// Pieces are parented to one root, so the layout's positions stay local to the booth and the
    /// stand's position and rotation carry them all.
    /// </summary>
    private static void Booth(HallBooths.Stand stand, Dictionary<BoothLayout.Shape, Mesh> meshes, Dictionary<BoothLayout.Role, Material> shared, Dictionary<string, Material?> logos)
    {
        var b = stand.Booth;
        var root = new GameObject($"Booth {b.Id}");
        root.transform.position = stand.Position;
        root.transform.rotation = stand.Rotation;
        var main = new Material($"Booth {b.Id} Main") { color = b.Main };
        var accent = new Material($"Booth {b.Id} Accent") { color = b.Accent };
        foreach (var piece in BoothLayout.Pieces(b))
        {
            var material = piece.Role switch
            {
                BoothLayout.Role.Main => main,
                BoothLayout.Role.Accent => accent,
                _ => shared[piece.Role],
            };
            var go = Part(root.transform, piece.Name, meshes[piece.Shape], material, piece.Centre, piece.Scale);
            // a cylinder's or sphere's box is a fair stand-in where feet and rays need one
            if (piece.Solid) go.AddComponent<BoxCollider>();
        }
        // Without a logo name the first test fails and nothing is loaded. The "is var" part
        // matches even null and only names the result, so the last test is what skips an
        // unreadable logo.
        if (b.Logo is { } file && Logo(file, logos) is var logo && logo != null)
        {
            Part(root.transform, "Logo", meshes[BoothLayout.Shape.Cube], logo, BoothLayout.LogoOnWall(b), new Vector3(0.9f, 0.9f, 0.01f));
            if (b.Style != BoothStyle.Kiosk)
                Part(root.transform, "Counter Logo", meshes[BoothLayout.Shape.Cube], logo, BoothLayout.LogoOnCounter(b), new Vector3(0.6f, 0.6f, 0.01f));
        }
    }

    /// <summary>
    /// An unresolved path gives null without a log entry; only a file that was found but failed to
    /// load is logged.
    /// </summary>
    private static Material? Logo(string file, Dictionary<string, Material?> logos)
    {
        if (logos.TryGetValue(file, out var known)) return known;
        Material? material = null;
        var path = ContentFolder.Resolve(file);
        if (path is not null)
        {
            var texture = Texture2D.FromFile(path, out string error);
            if (texture == null) Debug.LogError($"logo '{file}' cannot be read ({error}); the booth goes without it");
            else material = new Material("Logo " + texture.name) { unlit = true, mainTexture = texture };
        }
        // Failures are stored too, so three booths naming the same unreadable file cause one read
        // and one error.
        logos[file] = material;
        return material;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 local, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
