/// <summary>The template of the full-screen image viewer: a dark backdrop, the picture kept in proportion, and a close button.</summary>
public static class ImageViewerContent
{
    /// <summary>
    /// Returns the finished template; the image component has no sprite yet and is reached through
    /// the panel's _image field.
    /// </summary>
    public static GameObject FullscreenPanel()
    {
        var root = GameObject.CreateTemplate("FullscreenImagePanel", rect: true);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        root.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.05f, 0.94f);
        var panel = root.AddComponent<FullscreenImagePanel>();

        var picture = UiFactory.Node(rt, "Picture");
        picture.Stretch();
        // The bottom inset of 110 keeps the picture clear of the close button; the other sides get
        // 40.
        picture.offsetMin = new Vector2(40, 110);
        picture.offsetMax = new Vector2(-40, -40);
        var image = picture.gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        // Taps pass through the picture to the backdrop behind it.
        image.raycastTarget = false;
        panel._image = image;

        // The button calls Close on the panel added above, so that component must exist first.
        var close = UiFactory.Button(rt, "CloseImageButton", "Close", panel.Close, new Vector2(220, 60));
        ((RectTransform)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(220, 60), new Vector2(0, 50));
        panel.firstSelectedUiElement = close;
        return root;
    }
}
