/// <summary>
/// The base of every exhibit kind: up to two interactions, each offered exactly when its callback is
/// set. Subclasses bind the callbacks to their own <see cref="Interact1"/> and <see cref="Interact2"/>
/// when they wake; the interact buttons and the E and Q keys invoke them.
/// </summary>
public abstract class Interactable : MonoBehaviour
{
    protected Action? _interact1Action;
    protected Action? _interact2Action;

    public Action? Interact1Action => _interact1Action;
    public Action? Interact2Action => _interact2Action;

    public virtual void Interact1() { }

    public virtual void Interact2() { }

    public virtual Sprite? GetInteraction1Icon() => null;

    public virtual Sprite? GetInteraction2Icon() => null;
}
