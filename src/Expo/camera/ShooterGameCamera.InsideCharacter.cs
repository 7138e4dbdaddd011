/// <summary>
/// Hides the character while a solid behind it presses the orbit camera into its head and shoulders, so
/// a visitor backed against a wall sees past the head instead of from inside it.
/// </summary>
public sealed partial class ShooterGameCamera
{
    /// <summary>Closer than this to the near point the camera is inside the character.</summary>
    public float hideCharacterWithin = 0.5f;

    private bool _characterHidden;

    public bool CharacterHidden => _characterHidden;

    private void HideCharacterWhenInside(Vector3 near)
    {
        bool inside = Vector3.Distance(cam!.position, near) < hideCharacterWithin;
        if (inside == _characterHidden) return;
        var player = PlayerManager.Instance;
        if (player == null) return;
        if (inside) player.HideRenderers();
        else player.ShowRenderers();
        _characterHidden = inside;
    }

    /// <summary>Gives the character back its looks when the visitor leaves this view while pressed against a wall.</summary>
    private void ShowHiddenCharacter()
    {
        if (!_characterHidden) return;
        _characterHidden = false;
        var player = PlayerManager.Instance;
        if (player != null) player.ShowRenderers();
    }
}
