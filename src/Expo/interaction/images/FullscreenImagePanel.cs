/// <summary>The full-screen image viewer: shows the picture handed to it; the back action or its close button closes it.</summary>
public sealed class FullscreenImagePanel : UiPanel, ISpritePanel
{
    public Image? _image;

    public void SetSprite(Sprite? sprite) => SetImage(sprite);

    public void SetImage(Sprite? sprite)
    {
        if (_image == null)
        {
            Debug.LogError($"full-screen image panel '{name}' has no image widget; the picture is not shown");
            return;
        }
        _image!.sprite = sprite;
    }

    protected override void Update()
    {
        if (InputTransmitter.Instance.GetBackDown()) Close();
    }

    public override void Close()
    {
        var manager = UIManager.Instance;
        if (manager != null) manager!.HideFullScreenImagePanel();
        else gameObject.SetActive(false);
    }
}
