namespace Brivora.Engine;

/// <summary>Fades and gates a UI subtree: alpha multiplies the children's colours.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float alpha { get => _alpha; set => UiChanges.Set(ref _alpha, value, this); }
    /// <summary>When off, no selectable below reacts to the pointer or to navigation.</summary>
    public bool interactable = true;
    /// <summary>When off, the subtree's graphics are not hit by the pointer (clicks reach what lies below).</summary>
    public bool blocksRaycasts { get => _blocksRaycasts; set => UiChanges.Set(ref _blocksRaycasts, value, this); }
    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool ignoreParentGroups { get => _ignoreParentGroups; set => UiChanges.Set(ref _ignoreParentGroups, value, this); }

    /// <summary>True when every enabled group from <paramref name="t"/> upwards allows interaction.</summary>
    internal static bool AllowsInteraction(Transform? t)
    {
        for (; t != null; t = t._parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
