using Stagecraft.Avatars;

/// <summary>
/// Assembles the chosen avatar on this object's assembler when the hall starts; the marker figure
/// stays only when the avatar cannot be assembled.
/// </summary>
public sealed class SpawnChosenAvatar : MonoBehaviour
{
    public GameObject? _marker;

    protected override void Start()
    {
        var assembler = GetComponent<AvatarAssembler>();
        if (assembler == null)
        {
            Debug.LogError($"'{name}' has no avatar assembler to spawn the chosen avatar with");
            return;
        }
        assembler!.AssembleAvatar(Avatars.CurrentSelectedCharacter);
        bool spawned = assembler.CharacterFbx != null;
        if (_marker != null) _marker!.SetActive(!spawned);
        if (spawned) Debug.Log($"the visitor's avatar '{Avatars.CurrentSelectedCharacter}' stands in the hall");
    }
}
