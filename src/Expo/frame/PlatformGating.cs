/// <summary>Deactivates its objects on phones and tablets (the debugger's platform override counts).</summary>
public sealed class DeactivateOnMobile : MonoBehaviour
{
    public List<GameObject?> objectsToBeDeactivated = new();

    protected override void Awake()
    {
        if (!GUtils.IsMobilePlatform()) return;
        foreach (var o in objectsToBeDeactivated)
            if (o != null) o!.SetActive(false);
    }
}

/// <summary>Removes its object on phone and tablet builds.</summary>
public sealed class DestroyIfMobile : MonoBehaviour
{
    protected override void Start()
    {
        if (Application.isMobilePlatform) Destroy(gameObject);
    }
}

/// <summary>Removes its object on desktop builds.</summary>
public sealed class DestroyIfStandalone : MonoBehaviour
{
    protected override void Start()
    {
        if (!Application.isMobilePlatform) Destroy(gameObject);
    }
}

/// <summary>On phone and tablet builds removes the listed components, then itself; elsewhere only itself.</summary>
public sealed class RemoveComponentsIfMobile : MonoBehaviour
{
    public List<Component?> ComponentsToDisable = new();

    protected override void Awake() => ComponentRemoval.Apply(this, ComponentsToDisable, Application.isMobilePlatform);
}

/// <summary>On desktop builds removes the listed components, then itself; elsewhere only itself.</summary>
public sealed class RemoveComponentsIfStandalone : MonoBehaviour
{
    public List<Component?> ComponentsToDisable = new();

    protected override void Awake() => ComponentRemoval.Apply(this, ComponentsToDisable, !Application.isMobilePlatform);
}

internal static class ComponentRemoval
{
    public static void Apply(MonoBehaviour self, List<Component?> components, bool removeListed)
    {
        if (removeListed)
            foreach (var c in components)
                if (c != null) EngineObject.Destroy(c);
        EngineObject.Destroy(self);
    }
}

/// <summary>Removes its object on its first frame when the main menu is the active scene.</summary>
public sealed class HideIfMainScreen : MonoBehaviour
{
    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name == GameSetup.MainMenuLevelName) Destroy(gameObject);
    }
}
