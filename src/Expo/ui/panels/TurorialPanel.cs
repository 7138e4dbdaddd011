using Brivora.Engine.UIKit;

/// <summary>The tutorial popup: its close button returns to the hall, which closes every popup, this one too.</summary>
public sealed class TurorialPanel : MonoBehaviour
{
    public Button? _closeButton;

    [NonSerialized] private Popup? _popup;

    public Popup? Popup => _popup;

    protected override void Awake()
    {
        _popup = GetComponent<Popup>();
        if (_closeButton == null)
        {
            Debug.LogError($"tutorial '{name}' has no close button");
            return;
        }
        _closeButton!.onClick.AddListener(BackToHall);
    }

    private void BackToHall()
    {
        var manager = UIManager.Instance;
        if (manager != null) manager!.ShowIngamePanel();
        else if (_popup != null) _popup!.Close();
    }
}
