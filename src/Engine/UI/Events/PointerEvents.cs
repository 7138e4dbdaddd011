namespace Brivora.Engine;

/// <summary>Where the pointer is and which button it is about, for pointer handlers.</summary>
public sealed class PointerEventData
{
    /// <summary>Position in screen pixels, bottom-left origin.</summary>
    public Vector2 position;
    public int button;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
