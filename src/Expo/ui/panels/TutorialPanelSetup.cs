/// <summary>The tutorial's optional tips, placed by the designers.</summary>
public sealed class TutorialPanelSetup : MonoBehaviour
{
    public GameObject? _videoChatIcon;
    public GameObject? _audioChatTip;
}
