/// <summary>
/// Decides which template pool CrowdManager draws from for a spawner's points.
/// </summary>
public enum CrowdGender
{
    Male = 0,
    Female = 1,
}
