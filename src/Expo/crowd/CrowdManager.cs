/// <summary>
/// The hall's crowd root: hands each crowd point under it a talking-group template, men's points from
/// the men's pool and women's from the women's, through shuffle bags so templates repeat as little as
/// possible. The groups are made once, when the manager wakes.
/// </summary>
public sealed class CrowdManager : MonoBehaviour
{
    public GameObject[] _maleTalkingCrowdTemplates = Array.Empty<GameObject>();
    public GameObject[] _femaleTalkingCrowdTemplates = Array.Empty<GameObject>();
    [NonSerialized] private ShuffleBag<GameObject> _maleTalkingCrowdShuffleBag = new();
    [NonSerialized] private ShuffleBag<GameObject> _femaleTalkingCrowdShuffleBag = new();
    [NonSerialized] private CrowdSpawner[] _crowdSpawners = Array.Empty<CrowdSpawner>();

    /// <summary>Draws the bags use; a test sets it before the manager wakes to repeat a run.</summary>
    [NonSerialized] public Random random = Random.Shared;

    protected override void Awake()
    {
        _maleTalkingCrowdShuffleBag = new ShuffleBag<GameObject>(_maleTalkingCrowdTemplates, random);
        _femaleTalkingCrowdShuffleBag = new ShuffleBag<GameObject>(_femaleTalkingCrowdTemplates, random);
        // the first draw of each bag is thrown away
        _maleTalkingCrowdShuffleBag.Next();
        _femaleTalkingCrowdShuffleBag.Next();
        _crowdSpawners = GetComponentsInChildren<CrowdSpawner>();
        foreach (var spawner in _crowdSpawners)
        {
            spawner.Initialize();
            if (spawner.CrowdCount == 0) continue;
            var bag = spawner.Gender == CrowdGender.Female ? _femaleTalkingCrowdShuffleBag : _maleTalkingCrowdShuffleBag;
            if (bag.Count == 0)
            {
                Debug.LogWarning($"crowd manager '{name}': spawner '{spawner.name}' has {spawner.CrowdCount} {spawner.Gender} points but there are no {spawner.Gender} talking-group templates; no groups made there");
                continue;
            }
            for (int j = 0; j < spawner.CrowdCount; j++) spawner.SetCrowdTemplate(j, bag.Next()!);
        }
    }
}
