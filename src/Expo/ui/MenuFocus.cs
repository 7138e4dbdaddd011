/// <summary>
/// Gives keyboard and gamepad users a starting point on a menu screen: the first visible of its
/// candidates is what the first navigation move selects.
/// </summary>
public sealed class MenuFocus : MonoBehaviour
{
    public List<Selectable> candidates = new();

    protected override void Update()
    {
        var events = EventSystem.current;
        var current = events.firstSelectedGameObject;
        if (current != null && current!.activeInHierarchy) return;
        foreach (var c in candidates)
            if (c != null && c.isActiveAndEnabled)
            {
                events.firstSelectedGameObject = c.gameObject;
                return;
            }
    }
}
