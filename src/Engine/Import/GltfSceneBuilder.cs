/*
 * Builds a model template from one glTF scene, in an order that matters. AddNode first creates the
 * whole object tree, because a skin may name joints anywhere in it; AddRenderer then attaches
 * meshes and skins, and the animations are read last, with GltfNodePaths naming their targets. The
 * _objects map, filled in the first step, is what lets the later steps get from a glTF node to its
 * object. Materials gather in one GltfMaterialReader while the meshes are read.
 */
using SharpGLTF.Schema2;
using GMesh = SharpGLTF.Schema2.Mesh;
using GScene = SharpGLTF.Schema2.Scene;

namespace Brivora.Engine;

/// <summary>Turns one glTF scene into a template: a root object, one child object per node, renderers for meshes and skins.</summary>
internal sealed class GltfSceneBuilder
{
    private readonly ModelRoot _model;
    private readonly GScene _scene;
    private readonly string _name;
    private readonly GltfProblems _problems;
    private readonly Dictionary<Node, GameObject> _objects = new();
    /// <summary>
    /// One entry per glTF mesh: a mesh used by ten nodes is read, and its problems noted, once.
    /// </summary>
    private readonly Dictionary<GMesh, (Mesh Mesh, Material[] Materials)> _meshes = new();
    private readonly GltfMaterialReader _materials;
    /// <summary>
    /// Nodes whose renderer has to wait until the tree is complete.
    /// </summary>
    private readonly List<(Node Node, GameObject Object)> _withMesh = new();

    public GltfSceneBuilder(ModelRoot model, GScene scene, string name, GltfProblems problems)
    {
        _model = model;
        _scene = scene;
        _name = name;
        _problems = problems;
        _materials = new GltfMaterialReader(problems);
    }

    /// <summary>
    /// Call it once per builder: the collections are not emptied, so a second call would also add
    /// renderers to the first template's objects again.
    /// </summary>
    public GltfModel Build()
    {
        var root = GameObject.CreateTemplate(string.IsNullOrEmpty(_name) ? "glTF" : _name);
        foreach (var node in _scene.VisualChildren) AddNode(node, root.transform);
        foreach (var (node, go) in _withMesh) AddRenderer(node, go);
        var paths = new GltfNodePaths(_objects, root.transform);
        var clips = new List<AnimationClip>();
        foreach (var animation in _model.LogicalAnimations)
        {
            var clip = GltfClipReader.Read(animation, paths, _problems);
            if (clip != null) clips.Add(clip);
        }
        var meshes = new List<Mesh>();
        foreach (var (mesh, _) in _meshes.Values) meshes.Add(mesh);
        return new GltfModel(_name, root, clips, meshes, _materials.All);
    }

    private void AddNode(Node node, Transform parent)
    {
        var go = GameObject.CreateTemplate(string.IsNullOrEmpty(node.Name) ? $"Node{node.LogicalIndex}" : node.Name);
        go.transform.SetParent(parent, worldPositionStays: false);
        var local = GltfAxes.Matrix(node.LocalMatrix);
        if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
        {
            go.transform.localPosition = translation;
            go.transform.localRotation = rotation;
            go.transform.localScale = scale;
        }
        else
        {
            // The translation can be read straight from the matrix even when the split fails.
            // Rotation and scale stay as the new object had them.
            go.transform.localPosition = local.Translation;
            _problems.Note($"node '{go.name}' has a transform that cannot be taken apart (zero or sheared scale); only its position is kept");
        }
        _objects[node] = go;
        if (node.Mesh != null) _withMesh.Add((node, go));
        foreach (var child in node.VisualChildren) AddNode(child, go.transform);
    }

    private void AddRenderer(Node node, GameObject go)
    {
        var (mesh, materials) = MeshOf(node.Mesh);
        // A mesh can come back empty when its primitives were all skipped. The object itself
        // stays, since it may be a parent or a joint.
        if (mesh.vertices.Length == 0) return;
        if (node.Skin == null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterials = materials;
            return;
        }
        var skin = node.Skin;
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMaterials = materials;
        var bones = new Transform[skin.JointsCount];
        var bind = new Matrix4x4[skin.JointsCount];
        for (int i = 0; i < skin.JointsCount; i++)
        {
            var (joint, inverseBind) = skin.GetJoint(i);
            // A joint outside the built scene has no object. The node's own transform fills the
            // place, so that bones and bind stay in step with the joint numbers in the bone
            // weights.
            bones[i] = _objects.TryGetValue(joint, out var jointObject) ? jointObject.transform : go.transform;
            bind[i] = GltfAxes.Matrix(inverseBind);
        }
        renderer.bones = bones;
        // The skeleton node named by the skin comes first, if it has an object here; next the
        // first joint; null only when there are no joints either.
        renderer.rootBone = skin.Skeleton != null && _objects.TryGetValue(skin.Skeleton, out var top) ? top.transform : (bones.Length > 0 ? bones[0] : null);
        // bind poses belong to the mesh; a mesh used by two skins gets its own copy for the second
        if (mesh.bindposes.Length > 0 && !SameBind(mesh.bindposes, bind)) mesh = CopyMesh(mesh);
        // For the first skin this writes to the cached mesh, and that marks it as taken for the
        // check above. Later skins with equal bind poses go on sharing it.
        mesh.bindposes = bind;
        renderer.sharedMesh = mesh;
        if (mesh.boneWeights.Length != mesh.vertices.Length)
            _problems.Note($"mesh '{mesh.name}' is skinned but has no joints and weights; it stays in its bind pose");
    }

    private static bool SameBind(Matrix4x4[] a, Matrix4x4[] b)
    {
        // The matrices are compared exactly, so poses that differ only by rounding count as
        // different and lead to a copy.
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>
    /// Takes over geometry, weights and sub-meshes but not the bind poses, which AddRenderer sets
    /// right after the call.
    /// </summary>
    private static Mesh CopyMesh(Mesh m)
    {
        var copy = new Mesh { name = m.name, vertices = m.vertices, normals = m.normals, uv = m.uv, boneWeights = m.boneWeights };
        copy.triangles = m.triangles;
        copy.subMeshCount = m.subMeshCount;
        for (int i = 0; i < m.subMeshCount; i++) copy.SetTriangles(m.GetTriangles(i), i);
        return copy;
    }

    private (Mesh, Material[]) MeshOf(GMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var done)) return done;
        var read = GltfMeshReader.Read(mesh, _materials, _problems);
        _meshes[mesh] = read;
        return read;
    }
}

/// <summary>How clips find a node's object: by its name when no other node shares it, else by its path from the root.</summary>
internal sealed class GltfNodePaths
{
    private readonly Dictionary<Node, GameObject> _objects;
    private readonly Transform _root;
    private readonly Dictionary<string, int> _nameCount = new(StringComparer.Ordinal);

    public GltfNodePaths(Dictionary<Node, GameObject> objects, Transform root)
    {
        _objects = objects;
        _root = root;
        // Names are counted once, here, so this must be created after all nodes have their
        // objects. The root is not in the map and does not count.
        foreach (var go in objects.Values) _nameCount[go.name] = _nameCount.GetValueOrDefault(go.name) + 1;
    }

    public string? PathOf(Node node)
    {
        // Animations are read from the whole model, so one may target a node outside the built
        // scene; null tells the caller there is no object for it.
        if (!_objects.TryGetValue(node, out var go)) return null;
        // A single 'Arm' gives 'Arm'. If two objects are called 'Hand', the one below a top-level
        // 'Arm' gives 'Arm/Hand'.
        if (_nameCount[go.name] == 1 && !go.name.Contains('/')) return go.name;
        var parts = new List<string>();
        // The walk goes upwards and collects names leaf first, hence the reversal below. It stops
        // before the root, whose name is not part of the path.
        for (var t = go.transform; t != null && !ReferenceEquals(t, _root); t = t.parent!) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
