/*
 * Turns each channel of a glTF animation into a position, rotation or scale curve on one engine
 * clip, addressed by the node's path. Keys first copies a sampler's times and values into new
 * arrays; Read then converts them to the engine's axes, stores the curve and compares its first
 * and last keys. Those comparisons together decide whether the clip loops. Whatever is dropped or
 * approximated is noted in the shared problems list, and a clip left without curves becomes null.
 */
using SharpGLTF.Schema2;

namespace Brivora.Engine;

/// <summary>A glTF animation as a generic clip keyed by node names (or paths where names repeat).</summary>
internal static class GltfClipReader
{
    public static AnimationClip? Read(Animation animation, GltfNodePaths paths, GltfProblems problems)
    {
        var clip = new AnimationClip(string.IsNullOrEmpty(animation.Name) ? $"Animation{animation.LogicalIndex}" : animation.Name);
        bool cyclic = true, any = false;
        foreach (var channel in animation.Channels)
        {
            var node = channel.TargetNode;
            var path = node == null ? null : paths.PathOf(node);
            // Only this channel is lost; the remaining ones are still read.
            if (path == null) { problems.Note($"animation '{clip.name}' drives a node outside the scene; that channel is left out"); continue; }
            switch (channel.TargetNodePath)
            {
                case PropertyPath.translation:
                {
                    var (times, values, stepped) = Keys(channel.GetTranslationSampler(), clip.name, problems);
                    // Continues with the next channel; the first and last key lookups below need
                    // at least one key.
                    if (times.Length == 0) continue;
                    for (int i = 0; i < values.Length; i++) values[i] = GltfAxes.Point(values[i]);
                    clip.SetPositionCurve(path, new Vector3Curve(times, values, stepped));
                    // The squared limit allows a gap of 0.0001 units between the ends. A single
                    // key compares with itself and so counts as cyclic.
                    cyclic &= Vector3.DistanceSquared(values[0], values[^1]) < 1e-8f;
                    any = true;
                    break;
                }
                case PropertyPath.rotation:
                {
                    var (times, values, stepped) = Keys(channel.GetRotationSampler(), clip.name, problems);
                    if (times.Length == 0) continue;
                    for (int i = 0; i < values.Length; i++) values[i] = GltfAxes.Rotation(values[i]);
                    clip.SetRotationCurve(path, new QuaternionCurve(times, values, stepped));
                    // q and -q are the same turn, hence the absolute value; the limit allows about
                    // half a degree between the ends.
                    cyclic &= MathF.Abs(Quaternion.Dot(Quaternion.Normalize(values[0]), Quaternion.Normalize(values[^1]))) > 0.99999f;
                    any = true;
                    break;
                }
                case PropertyPath.scale:
                {
                    var (times, values, stepped) = Keys(channel.GetScaleSampler(), clip.name, problems);
                    if (times.Length == 0) continue;
                    // Scale needs no axis conversion: mirroring X on both sides of a diagonal
                    // scale cancels out.
                    clip.SetScaleCurve(path, new Vector3Curve(times, values, stepped));
                    cyclic &= Vector3.DistanceSquared(values[0], values[^1]) < 1e-8f;
                    any = true;
                    break;
                }
                default:
                    problems.Note($"animation '{clip.name}' animates {channel.TargetNodePath}, which is not played");
                    break;
            }
        }
        if (!any) { problems.Note($"animation '{clip.name}' has nothing the engine plays and is left out"); return null; }
        clip.length = animation.Duration;
        // glTF says nothing about looping: a clip that ends where it starts is taken to be a cycle
        clip.loop = cyclic;
        return clip;
    }

    private static (float[] Times, T[] Values, bool Stepped) Keys<T>(IAnimationSampler<T>? sampler, string clip, GltfProblems problems)
    {
        if (sampler == null) return (Array.Empty<float>(), Array.Empty<T>(), false);
        var times = new List<float>();
        var values = new List<T>();
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            problems.Note($"animation '{clip}' uses cubic-spline keys, which are played as straight lines between the keys");
            // Only each key's value is kept; its tangents are dropped.
            foreach (var (t, v) in sampler.GetCubicKeys()) { times.Add(t); values.Add(v.Value); }
        }
        else
        {
            foreach (var (t, v) in sampler.GetLinearKeys()) { times.Add(t); values.Add(v); }
        }
        return (times.ToArray(), values.ToArray(), sampler.InterpolationMode == AnimationInterpolationMode.STEP);
    }
}
