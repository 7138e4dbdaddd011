using System.Collections;
using Brivora.Engine.InputMapping;
using MappedPlayer = Brivora.Engine.InputMapping.Player;

public delegate void SchemeEvent(ControllerScheme scheme);

/// <summary>
/// The one way in for gameplay and UI input. Keeps the active control scheme and the registry of
/// input readers; every frame it lets the readers whose schemes contain the active one read their
/// actions. A scheme change takes effect one frame after it is asked for: the old scheme's readers
/// are shut off, the cursor follows the new scheme and <see cref="OnSchemeChanged"/> is raised.
/// </summary>
public sealed class InputTransmitter : Singleton<InputTransmitter>
{
    private static MappedPlayer? _player;

    public readonly List<VirtualController> vControllers = new();
    public ControllerScheme activeScheme = ControllerScheme.InGameMenu;

    /// <summary>Raised with the new scheme once a change has taken effect.</summary>
    public event SchemeEvent? OnSchemeChanged;

    public static InputSettings? Settings { get; private set; }

    /// <summary>The mapping's player 0, while the app runs and the mapping is up (re-fetched when the mapping restarts).</summary>
    public static MappedPlayer? player
    {
        get
        {
            if (!Application.isPlaying || !InputMapper.IsRunning) return null;
            if (_player is null || !ReferenceEquals(InputMapper.GetPlayer(InputConstants.Player.Player0), _player))
                _player = InputMapper.GetPlayer(InputConstants.Player.Player0);
            return _player;
        }
    }

    public static PlayerControllers? Controllers => player?.controllers;

    /// <summary>Creates the input objects of the settings, links the scene's touch controls to the mapping's manager and starts the device watch.</summary>
    public static void Setup(InputSettings settings)
    {
        Settings = settings;
        foreach (var template in settings.InputObjectsToInit)
        {
            if (template == null)
            {
                Debug.LogWarning($"input settings '{settings.name}' list an empty object to create; it is skipped");
                continue;
            }
            Instantiate(template!);
        }
        var touch = FindObjectOfType<TouchControls>();
        if (touch != null) touch.manager = RunningManager();
        // prompts depend on the device watch from the first frame on
        _ = InputManager.Instance;
    }

    // the manager that runs the mapping; a second one made meanwhile removes itself
    private static InputMappingManager? RunningManager()
    {
        var running = InputMapper.Manager;
        return running != null ? running : FindObjectOfType<InputMappingManager>();
    }

    public ControllerScheme ActiveScheme => activeScheme;
    public ControllerScheme GetCurrentScheme() => activeScheme;
    public bool SchemeIsActive(ControllerScheme scheme) => scheme == activeScheme;

    public void ChangeActiveScheme(ControllerScheme newScheme)
    {
        if (newScheme == activeScheme) return;
        StartCoroutine(ChangeSchemeNextFrame(newScheme));
    }

    private IEnumerator ChangeSchemeNextFrame(ControllerScheme newScheme)
    {
        yield return null;
        ShutOffCurrentlyActiveControllers();
        activeScheme = newScheme;
        SetMouseVisibilty(newScheme);
        RaiseSchemeChanged(newScheme);
    }

    private void RaiseSchemeChanged(ControllerScheme scheme)
    {
        if (OnSchemeChanged is not { } listeners) return;
        foreach (SchemeEvent listener in listeners.GetInvocationList())
        {
            try { listener(scheme); }
            catch (Exception e) { Debug.LogException(e, listener.Target is EngineObject owner && owner != null ? owner : this); }
        }
    }

    /// <summary>
    /// Hides and locks the cursor in the schemes that look with the mouse. Not on phones: there the
    /// on-screen controls look, and a desktop standing in for a phone taps them with the mouse.
    /// </summary>
    public void SetMouseVisibilty(ControllerScheme scheme)
    {
        if (Settings != null && Settings.SchemesThatHidesTheMouse.Contains(scheme) && !GUtils.IsMobilePlatform()) TurnCursorOff();
        else TurnCursorOn();
    }

    public void TurnCursorOn()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    public void TurnCursorOff()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    public void AddController(VirtualController controller) => vControllers.Add(controller);

    public void RemoveController(VirtualController controller) => vControllers.Remove(controller);

    public List<VirtualController> GetActiveControllers()
    {
        var active = new List<VirtualController>();
        foreach (var c in vControllers)
            if (c != null && c.AllowedSchemes.Contains(activeScheme)) active.Add(c);
        return active;
    }

    public void ShutOffCurrentlyActiveControllers()
    {
        foreach (var c in GetActiveControllers())
        {
            try { c.ShutOffController(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    protected override void Update()
    {
        foreach (var c in GetActiveControllers())
        {
            if (c == null) continue;
            try { c.ReadInput(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    public bool GetButton(int actionId) => Ask(InputConstants.Player.Player0)?.GetButton(actionId) ?? false;
    public bool GetButtonDown(int actionId) => Ask(InputConstants.Player.Player0)?.GetButtonDown(actionId) ?? false;
    public bool GetButtonUp(int actionId) => Ask(InputConstants.Player.Player0)?.GetButtonUp(actionId) ?? false;
    public float GetAxis(int actionId) => Ask(InputConstants.Player.Player0)?.GetAxis(actionId) ?? 0f;
    public float GetAxisRaw(int actionId) => Ask(InputConstants.Player.Player0)?.GetAxisRaw(actionId) ?? 0f;
    /// <summary>A panel's way back: the menu button (Escape, Start) or cancel (Backspace, the pad's east button).</summary>
    public bool GetBackDown() => GetButtonDown(InputConstants.Action.OpenMM) || GetButtonDown(InputConstants.Action.Cancel);
    public bool GetAnyKey() => Ask(InputConstants.Player.Player0)?.GetAnyButtonDown() ?? false;

    public bool GetButton(int actionId, int playerId) => Ask(playerId)?.GetButton(actionId) ?? false;
    public bool GetButtonDown(int actionId, int playerId) => Ask(playerId)?.GetButtonDown(actionId) ?? false;
    public bool GetButtonUp(int actionId, int playerId) => Ask(playerId)?.GetButtonUp(actionId) ?? false;
    public float GetAxis(int actionId, int playerId) => Ask(playerId)?.GetAxis(actionId) ?? 0f;
    public float GetAxisRaw(int actionId, int playerId) => Ask(playerId)?.GetAxisRaw(actionId) ?? 0f;

    private static MappedPlayer? Ask(int playerId)
    {
        var found = playerId == InputConstants.Player.Player0 ? player : Application.isPlaying ? InputMapper.GetPlayer(playerId) : null;
        if (found is null)
            Debug.LogOnce(LogLevel.Warning, $"input-player:{playerId}", $"input asked of player {playerId} while the input mapping has no such player; it reads as nothing pressed");
        return found;
    }
}
