/// <summary>Shows a shared picture and the file it was saved to.</summary>
public sealed class SharePanel : MonoBehaviour
{
    public RawImage? picture;
    public Text? pathLabel;

    public void Show(Brivora.Engine.Sharing.SharedImage shared)
    {
        if (picture != null) picture!.texture = shared.Image;
        if (pathLabel != null) pathLabel!.text = shared.Path;
    }
}
