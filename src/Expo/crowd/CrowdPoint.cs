/// <summary>
/// One place for one talking group. In the hall the group talks: each figure gets the next talking
/// variant and starts at a random point of it, so the group never moves in step. Elsewhere the group
/// keeps the animation its template gives it.
/// </summary>
public sealed class CrowdPoint : MonoBehaviour
{
    private static readonly int TalkBlend = Animator.StringToHash("TalkBlend");
    private static readonly int Talk = Animator.StringToHash("Talk");

    /// <summary>The marker that shows the point while the hall is laid out.</summary>
    public Renderer? _tempRenderer;
    /// <summary>Which talking variant (0 to 3) the group's first figure uses; the others take the next ones.</summary>
    public int _talkBlendIndex;
    [NonSerialized] private GameObject? _crowd;

    public GameObject? Crowd => _crowd;

    protected override void Awake()
    {
        if (_tempRenderer != null) _tempRenderer!.enabled = false;
    }

    public void SetCrowdTemplate(GameObject template)
    {
        var crowd = Instantiate(template, transform);
        crowd.name = template.name;
        crowd.transform.localPosition = Vector3.Zero;
        _crowd = crowd;
        if (gameObject.scene.name != ExpoScenes.Hall) return;
        foreach (var animator in GetComponentsInChildren<Animator>())
        {
            animator.SetFloat(TalkBlend, _talkBlendIndex);
            _talkBlendIndex = _talkBlendIndex.IncrementLooped(3);
            float length = animator.GetCurrentAnimatorStateInfo(0).length;
            animator.Play(Talk, 0, (float)Random.Shared.NextDouble() * length);
        }
    }
}
