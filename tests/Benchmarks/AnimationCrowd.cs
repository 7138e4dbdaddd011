/*
 * Builds the scene that the animation benchmarks measure: clips made from sine waves, a walk blend
 * tree, a controller, and characters that share these and one mesh but have their own skeleton,
 * renderer and animator. The constructor does all the work, in order from clips to characters, and
 * leaves each animator in a cross-fade. The benchmarks then drive the public arrays, where index c
 * is the same character in Animators, Renderers and Skeletons.
 */
using System.Numerics;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>
/// A headless host with 200 characters of 24 bones each, skinned, playing a walk blend tree
/// (idle at the centre, forward, back, left, right: 2D simple directional) while a cross-fade to a
/// turn clip runs, with root motion. The same clips serve the direct baseline.
/// </summary>
internal sealed class AnimationCrowd : IDisposable
{
    public const int Characters = 200;
    public const int Bones = 24;
    public const float FrameSeconds = 1f / 30;
    private readonly EngineHost _host;

    public readonly Animator[] Animators = new Animator[Characters];
    public readonly SkinnedMeshRenderer[] Renderers = new SkinnedMeshRenderer[Characters];
    public readonly Transform[][] Skeletons = new Transform[Characters][];
    public readonly AnimationClip[] Clips;
    public readonly BlendTree Walk;
    public readonly AnimationClip Turn;
    /// <summary>
    /// Hashed once here, so the per-frame SetFloat calls need no string lookup by name.
    /// </summary>
    public readonly int X = Animator.StringToHash("X"), Y = Animator.StringToHash("Y");

    public AnimationCrowd()
    {
        _host = new EngineHost(new EngineHostOptions { Platform = new HeadlessPlatform(), FixedFrameSeconds = FrameSeconds });
        // The fixed seed repeats the same clips and start values on each run. Draws are used in
        // order, first by the clips and then two per character, so an added draw shifts the values
        // after it.
        var random = new Random(7);
        Clips = new[] { "idle", "forward", "back", "left", "right", "turn" }.Select(n => Clip(n, random)).ToArray();
        // Index 5 is the last name in the list above; the tree below takes 0 to 4, so the order of
        // the names matters.
        Turn = Clips[5];
        Walk = new BlendTree { blendType = BlendTreeType.SimpleDirectional2D, blendParameter = "X", blendParameterY = "Y" };
        // The five children match the five weights that DirectPlayer holds; another child here
        // needs a change there.
        Walk.AddChild(Clips[0], Vector2.Zero);
        Walk.AddChild(Clips[1], new Vector2(0, 1));
        Walk.AddChild(Clips[2], new Vector2(0, -1));
        Walk.AddChild(Clips[3], new Vector2(-1, 0));
        Walk.AddChild(Clips[4], new Vector2(1, 0));

        var controller = new AnimatorController("Crowd");
        controller.AddParameter("X", AnimatorControllerParameterType.Float);
        controller.AddParameter("Y", AnimatorControllerParameterType.Float);
        controller.AddParameter("Stop", AnimatorControllerParameterType.Bool);
        var machine = controller.AddLayer("Base").stateMachine;
        var stand = machine.AddStateMachine("Stand");
        var walk = stand.AddState("Walk", Walk);
        var turn = stand.AddState("Turn", Turn);
        var idle = stand.AddState("Idle", Clips[0]);
        // Neither this class nor the benchmarks set Stop, so these transitions are there to be
        // tested each frame and not to be taken.
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, "Stop");
        turn.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, "Stop");
        stand.defaultState = walk;

        var mesh = SkinMesh();
        for (int c = 0; c < Characters; c++)
        {
            var root = new GameObject($"character{c}");
            // Rows of 20, two units apart; c / 20 is a whole-number division. Character 47 stands
            // at x = 14, z = 4.
            root.transform.position = new Vector3(c % 20 * 2f, 0, c / 20 * 2f);
            Skeletons[c] = Skeleton(root.transform);
            var skin = new GameObject("LOD0");
            skin.transform.SetParent(root.transform, false);
            var renderer = skin.AddComponent<SkinnedMeshRenderer>();
            renderer.sharedMesh = mesh;
            renderer.bones = Skeletons[c];
            renderer.sharedMaterial = new Material("body");
            Renderers[c] = renderer;
            var animator = root.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            animator.applyRootMotion = true;
            Animators[c] = animator;
            animator.SetFloat(X, (float)random.NextDouble() * 2 - 1);
            animator.SetFloat(Y, (float)random.NextDouble() * 2 - 1);
            animator.Update(0f);
            // a cross-fade that stays in progress for the whole run
            animator.CrossFadeInFixedTime("Stand.Turn", 1e6f, 0);
        }
    }

    /// <summary>Bone i's parent is bone (i - 1) / 2: a balanced tree, hips first.</summary>
    public static int Parent(int bone) => bone == 0 ? -1 : (bone - 1) / 2;

    private static Transform[] Skeleton(Transform root)
    {
        var bones = new Transform[Bones];
        for (int i = 0; i < Bones; i++)
        {
            var go = new GameObject($"bone{i}");
            // A parent's index is lower than its child's, so its transform is already in the
            // array: bone 5 hangs on bone 2.
            go.transform.SetParent(i == 0 ? root : bones[Parent(i)], false);
            // The hips sit one unit up. Other bones rise 0.15 from their parent and lean by -0.05,
            // 0 or 0.05 in turn.
            go.transform.localPosition = i == 0 ? new Vector3(0, 1, 0) : new Vector3(0.05f * (i % 3 - 1), 0.15f, 0);
            bones[i] = go.transform;
        }
        return bones;
    }

    private static AnimationClip Clip(string name, Random random)
    {
        const int Keys = 31;
        var clip = new AnimationClip(name) { loop = true };
        // 31 keys at k / 30 run from 0 to 1 s with both ends included.
        var times = Enumerable.Range(0, Keys).Select(k => k / 30f).ToArray();
        for (int b = 0; b < Bones; b++)
        {
            float amplitude = (float)random.NextDouble() * 0.6f, phase = (float)random.NextDouble() * MathF.Tau;
            // The added 0.1 keeps the vector away from zero length, which Normalize could not turn
            // into a direction.
            var axis = Vector3.Normalize(new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) + new Vector3(0.1f));
            // The sine makes one full cycle over the second, so the last key equals the first and
            // the loop has no jump.
            var rotations = times.Select(t => Quaternion.CreateFromAxisAngle(axis, amplitude * MathF.Sin(MathF.Tau * t + phase))).ToArray();
            // Curves are set in bone order, which DirectPlayer.Sample relies on when it takes
            // track k for bone k.
            clip.SetRotationCurve($"bone{b}", new QuaternionCurve(times, rotations));
        }
        // Just the hips get a position curve: two bobs a second, between 0.97 and 1.03.
        clip.SetPositionCurve("bone0", new Vector3Curve(times, times.Select(t => new Vector3(0, 1 + 0.03f * MathF.Sin(MathF.Tau * 2 * t), 0)).ToArray()));
        float speed = name == "idle" ? 0f : 1.4f;
        // Root motion goes 1.4 units along z in a second for each clip but idle, and the turn clip
        // adds half a turn around y.
        clip.SetRootMotion(
            new Vector3Curve(times, times.Select(t => new Vector3(0, 0, speed * t)).ToArray()),
            new QuaternionCurve(times, times.Select(t => Quaternion.CreateFromAxisAngle(Vector3.UnitY, name == "turn" ? MathF.PI * t : 0f)).ToArray()));
        return clip;
    }

    private static Mesh SkinMesh()
    {
        var vertices = new Vector3[Bones * 8];
        var weights = new BoneWeight[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            int b = i / 8;
            // Eight vertices per bone, at the bone's own height; the remainders pick one of four
            // corners, so i = 3 gives x = 0.1 and z = 0.1.
            vertices[i] = new Vector3(i % 2 * 0.1f, b * 0.1f, i % 4 / 2 * 0.1f);
            // The weights add up to 1. Bone 0 has parent -1, which Max raises to 0, so both of its
            // weights fall on itself.
            weights[i] = new BoneWeight { boneIndex0 = b, weight0 = 0.7f, boneIndex1 = Math.Max(0, Parent(b)), weight1 = 0.3f };
        }
        var bind = new Matrix4x4[Bones];
        // Undoes the height given to the bone's vertices: for bone 3 they lie at 0.3 and the
        // matrix brings them to 0.
        for (int b = 0; b < Bones; b++) bind[b] = Matrix4x4.CreateTranslation(0, -b * 0.1f, 0);
        return new Mesh { vertices = vertices, triangles = new[] { 0, 1, 2 }, boneWeights = weights, bindposes = bind };
    }

    public void Dispose() => _host.Dispose();
}
