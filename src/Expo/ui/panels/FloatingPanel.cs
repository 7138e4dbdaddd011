/// <summary>A panel that floats over the hall; it shows and hides like any panel.</summary>
public class FloatingPanel : UiPanel
{
}
