/// <summary>Small helpers for image widgets.</summary>
public static class ImageUtilities
{
    /// <summary>Replaces the alpha of the widget's colour and keeps red, green and blue.</summary>
    public static void SetAlpha(Image image, float alpha)
    {
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }
}
