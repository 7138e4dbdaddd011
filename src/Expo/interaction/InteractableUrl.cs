/// <summary>An exhibit meant to open an address; it offers no interaction, so no button shows for it.</summary>
public sealed class InteractableUrl : Interactable
{
    public override void Interact1() => throw new NotImplementedException($"'{name}' opens no address yet");
}
