using Brivora.Engine.InputMapping;

/// <summary>
/// Switches off the user player's mouse map, so touches (or the mouse standing in for a finger) are
/// not read as mouse movement too. Present only where the platform gating keeps it: on phones.
/// </summary>
public sealed class RemoveMouseControlsIfMobile : MonoBehaviour
{
    protected override void Start()
    {
        var players = InputMapper.AllPlayers;
        if (players.Count < 2)
        {
            Debug.LogError("cannot switch off the mouse controls: the input mapping has no user player");
            return;
        }
        var map = players[1].controllers.maps.GetMap(ControllerType.Mouse, 0, InputMappingDefinition.DefaultName, InputMappingDefinition.DefaultName);
        if (map is null)
        {
            Debug.LogWarning($"player '{players[1].name}' has no default mouse map to switch off");
            return;
        }
        map.enabled = false;
    }
}
