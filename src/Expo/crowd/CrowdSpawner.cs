/// <summary>Groups the crowd points of one gender under it.</summary>
public sealed class CrowdSpawner : MonoBehaviour
{
    public CrowdGender _crowdGender;
    [NonSerialized] private CrowdPoint[] _crowdPoints = Array.Empty<CrowdPoint>();

    public CrowdGender Gender => _crowdGender;
    public int CrowdCount => _crowdPoints.Length;

    /// <summary>Collects the active crowd points under the spawner, in hierarchy order.</summary>
    public void Initialize() => _crowdPoints = GetComponentsInChildren<CrowdPoint>();

    public void SetCrowdTemplate(int index, GameObject template) => _crowdPoints[index].SetCrowdTemplate(template);
}
