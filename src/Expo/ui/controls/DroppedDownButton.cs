/// <summary>One option of a drop-down: clicking it puts it on top of its drop-down and frames it.</summary>
public class DroppedDownButton : ClickEffect
{
    /// <summary>The selection frame.</summary>
    public Image? border;

    public DropDownButton? ParentButton { get; set; }

    public Button? Button => button;

    // the base registers the click; the option's own step only hides its frame
    protected override void Awake()
    {
        base.Awake();
        ShowSelector(false);
    }

    public override void OnClick()
    {
        if (ParentButton == null)
        {
            Debug.LogError($"drop-down option '{name}' was clicked but belongs to no drop-down");
            return;
        }
        ParentButton!.DroppedClicked(this);
        ShowSelector(true);
    }

    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
    public void Unselect() => ShowSelector(false);

    public void ShowSelector(bool toShow)
    {
        if (border != null) border!.gameObject.SetActive(toShow);
    }
}
