using Brivora.Engine.Localization;

/// <summary>Shows a shared picture and the file it was saved to, or why it could not be saved.</summary>
public sealed class SharePanel : MonoBehaviour
{
    public const string SavedTitleTerm = "Share/Title";
    public const string NotSavedTitleTerm = "Share/NotSaved";

    public RawImage? picture;
    public Text? pathLabel;
    /// <summary>The title and hint, which say the picture was saved; switched to the failure texts when it was not.</summary>
    public Localize? title;
    public Localize? hint;

    public void Show(Brivora.Engine.Sharing.SharedImage shared)
    {
        if (picture != null) picture!.texture = shared.Image;
        if (pathLabel != null) pathLabel!.text = shared.Path ?? shared.Failure ?? "";
        if (title != null) title!.Term = shared.Saved ? SavedTitleTerm : NotSavedTitleTerm;
        if (hint != null) hint!.Term = shared.Saved ? "Share/Hint" : "Share/NotSavedHint";
    }
}
