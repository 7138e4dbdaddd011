/// <summary>An exhibit meant to show a web page; it offers no interaction, so no button shows for it.</summary>
public sealed class InteractableWebpage : Interactable
{
    public override void Interact1() => throw new NotImplementedException($"'{name}' shows no web page yet");
}
