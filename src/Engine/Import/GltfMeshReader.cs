/*
 * Flattens the primitives of a glTF mesh into one set of vertex lists and one index array per
 * primitive. Read walks the primitives in order, appends their converted vertices, and asks
 * GltfMaterialReader for each material. Only after the loop are the lists handed to the engine
 * mesh, because an attribute is kept or dropped for the mesh as a whole. Primitives that cannot be
 * drawn are noted and skipped, while a bad triangle index stops the read with an exception.
 */
using SharpGLTF.Schema2;
using GMesh = SharpGLTF.Schema2.Mesh;

namespace Brivora.Engine;

/// <summary>A glTF mesh as one engine mesh: each triangle primitive a sub-mesh with its own material.</summary>
internal static class GltfMeshReader
{
    public static (Mesh, Material[]) Read(GMesh source, GltfMaterialReader materials, GltfProblems problems)
    {
        var mesh = new Mesh { name = string.IsNullOrEmpty(source.Name) ? $"Mesh{source.LogicalIndex}" : source.Name };
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var parts = new List<int[]>();
        var partMaterials = new List<Material>();
        // The attribute lists get an entry for each vertex, real or filler, so they stay parallel
        // to the positions. These flags tell whether any primitive really brought the attribute;
        // if none did, the filler is not used.
        bool anyNormals = false, anyUv = false, anySkin = false;

        foreach (var prim in source.Primitives)
        {
            if (prim.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
            {
                problems.Note($"mesh '{mesh.name}' has {prim.DrawPrimitiveType} primitives, which are not drawn");
                continue;
            }
            var pos = prim.GetVertexAccessor("POSITION");
            if (pos == null) { problems.Note($"a primitive of mesh '{mesh.name}' has no positions and is left out"); continue; }
            // glTF indices start at zero in each primitive, while the lists run on through the
            // mesh. If the first primitive added 4 vertices, index 2 of the second becomes 6.
            int baseIndex = positions.Count;
            var p = pos.AsVector3Array();
            foreach (var v in p) positions.Add(GltfAxes.Point(v));
            int count = p.Count;

            var n = prim.GetVertexAccessor("NORMAL")?.AsVector3Array();
            for (int i = 0; i < count; i++) normals.Add(n != null && i < n.Count ? GltfAxes.Point(n[i]) : Vector3.Zero);
            anyNormals |= n != null;

            var uv = prim.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            // glTF's v runs down the image, the engine's up
            for (int i = 0; i < count; i++) uvs.Add(uv != null && i < uv.Count ? new Vector2(uv[i].X, 1f - uv[i].Y) : Vector2.Zero);
            anyUv |= uv != null;

            var joints = prim.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
            var jw = prim.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
            if (prim.GetVertexAccessor("JOINTS_1") != null) problems.Note($"mesh '{mesh.name}' has more than four influences per vertex; the first four are kept");
            for (int i = 0; i < count; i++)
            {
                // A vertex without skin data hangs fully on bone 0, so the weights still match the
                // positions one to one when another primitive of the mesh is skinned.
                if (joints == null || jw == null || i >= joints.Count || i >= jw.Count) { weights.Add(new BoneWeight { weight0 = 1f }); continue; }
                var j = joints[i];
                var w = jw[i];
                weights.Add(new BoneWeight
                {
                    boneIndex0 = (int)j.X, boneIndex1 = (int)j.Y, boneIndex2 = (int)j.Z, boneIndex3 = (int)j.W,
                    weight0 = w.X, weight1 = w.Y, weight2 = w.Z, weight3 = w.W,
                }.Normalized());
            }
            anySkin |= joints != null && jw != null;

            var tris = new List<int>();
            foreach (var (a, b, c) in prim.GetTriangleIndices())
            {
                // The casts turn a negative index into a huge one, so one comparison checks both
                // ends: with 4 vertices, 0 to 3 pass, and -1 or 4 throws.
                if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
                    throw new InvalidDataException($"mesh '{mesh.name}' has a triangle index outside its {count} vertices");
                // the mirror turns glTF's counter-clockwise fronts into counter-clockwise backs: swap two corners
                tris.Add(baseIndex + a);
                // Corner c goes in before b: triangle 0, 1, 2 with a baseIndex of 4 is stored as
                // 4, 6, 5.
                tris.Add(baseIndex + c);
                tris.Add(baseIndex + b);
            }
            // Both lists grow together and only for primitives that were not skipped, so position
            // i is the sub-mesh number as well as its material slot.
            parts.Add(tris.ToArray());
            partMaterials.Add(materials.Get(prim.Material));
        }

        mesh.vertices = positions.ToArray();
        mesh.uv = anyUv ? uvs.ToArray() : Array.Empty<Vector2>();
        mesh.boneWeights = anySkin ? weights.ToArray() : Array.Empty<BoneWeight>();
        // Nothing was drawable, so the mesh has no vertices; GltfSceneBuilder checks for that and
        // adds no renderer.
        if (parts.Count == 0) return (mesh, Array.Empty<Material>());
        mesh.triangles = Array.Empty<int>();
        mesh.subMeshCount = parts.Count;
        for (int i = 0; i < parts.Count; i++) mesh.SetTriangles(parts[i], i);
        // One primitive with normals is enough to use the stored list for the whole mesh.
        if (anyNormals) mesh.normals = normals.ToArray();
        else mesh.RecalculateNormals();
        mesh.MarkChanged();
        return (mesh, partMaterials.ToArray());
    }
}
