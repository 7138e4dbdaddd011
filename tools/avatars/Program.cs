using AvatarGenerator;
using SharpGLTF.Schema2;

// Writes every avatar of the catalogue as NAME.glb into the folder given (default: content/avatars),
// then reads each file back to check it. "--preview FILE.png" also draws a contact sheet of them.
var rest = args.ToList();
string? preview = null;
int at = rest.IndexOf("--preview");
if (at >= 0 && at + 1 < rest.Count) { preview = rest[at + 1]; rest.RemoveRange(at, 2); }
var folder = rest.Count > 0 ? rest[0] : Path.Combine("content", "avatars");
Directory.CreateDirectory(folder);
long total = 0;
var built = new List<(AvatarRecipe, Figure, SurfaceBuilder)>();
foreach (var recipe in Catalogue.All)
{
    var figure = new Figure(recipe);
    var surface = new SurfaceBuilder();
    Body.Build(surface, figure);
    HairShapes.Build(surface, figure);
    var bytes = GlbWriter.Write(recipe, figure, surface);
    var path = Path.Combine(folder, recipe.Name + ".glb");
    File.WriteAllBytes(path, bytes);
    var check = ModelRoot.Load(path);
    int lods = check.LogicalMeshes.Count(m => m.Name.StartsWith("LOD"));
    total += bytes.Length;
    built.Add((recipe, figure, surface));
    Console.WriteLine($"{recipe.Name,-14} {bytes.Length,7:N0} bytes  {surface.Positions.Count,4} vertices  " +
        string.Join(" / ", surface.Triangles.Select(t => t.Count / 3)) + $" triangles  {lods} levels");
}
Console.WriteLine($"{Catalogue.All.Length} avatars, {total:N0} bytes in {folder}");
if (preview is not null)
{
    // PREVIEW_ONLY=Name1,Name2 draws only those
    var only = Environment.GetEnvironmentVariable("PREVIEW_ONLY")?.Split(',');
    if (only is not null) built = built.Where(b => only.Contains(b.Item1.Name)).ToList();
    for (int level = 0; level < SurfaceBuilder.Levels; level++)
        Preview.Write(level == 0 ? preview : Path.ChangeExtension(preview, $".lod{level}.png"), built, level);
}
