/// <summary>A named, drawn block of the hall's structure, with a collider when feet and rays must stop on it.</summary>
public static class HallBlocks
{
    public static GameObject Block(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool solid = true)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }
}
