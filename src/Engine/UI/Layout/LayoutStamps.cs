namespace Brivora.Engine;

/// <summary>
/// When layout inputs changed, per element: a change that may alter what an element offers to layout
/// (its own sizes, settings, children) or where its group must put it marks the element and its
/// ancestors with the current generation, and a group's kept sizes and placements hold while no mark in
/// its subtree is newer than them. The generation advances before every layout pass, so a mark made
/// while a pass runs is seen by the passes after it.
/// </summary>
internal static class LayoutStamps
{
    public static int Generation { get; private set; } = 1;

    public static void NextPass() => Generation++;

    /// <summary>Marks <paramref name="t"/> and its ancestors: their layout must be worked out again.</summary>
    public static void MarkUp(RectTransform t)
    {
        int generation = Generation;
        // every ancestor of an element marked in this generation is marked too, so the walk stops there
        for (Transform? p = t; p is RectTransform rt; p = p._parent)
        {
            if (rt._layoutChangedGeneration == generation) return;
            rt._layoutChangedGeneration = generation;
        }
    }

    /// <summary>True when nothing in <paramref name="t"/>'s subtree was marked since <paramref name="generation"/> began.</summary>
    public static bool UnchangedSince(RectTransform t, int generation) => t._layoutChangedGeneration < generation;
}
