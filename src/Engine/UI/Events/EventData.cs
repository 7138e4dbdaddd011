namespace Brivora.Engine;

/// <summary>What every UI event carries; a handler that <see cref="Use"/>s it stops the default handling that follows.</summary>
public class BaseEventData
{
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    /// <summary>The selected object when the event was sent.</summary>
    public GameObject? selectedObject => EventSystem.current.currentSelectedGameObject;
}

/// <summary>Where one pointer is and what it is doing, kept across frames for its press and drag.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>-1 for the mouse; touches use their finger ids.</summary>
    public int pointerId = -1;
    /// <summary>Position in screen pixels, bottom-left origin.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta;
    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition;
    /// <summary>Wheel movement this frame (y up is away from the user).</summary>
    public Vector2 scrollDelta;
    /// <summary>0 left, 1 right, 2 middle (the event system routes the left button).</summary>
    public int button;

    /// <summary>The object under the pointer (the raycast target).</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that received the press (down handler, or click handler when none).</summary>
    public GameObject? pointerPress;
    /// <summary>The raycast target the press started on.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The graphic the pointer is over this frame.</summary>
    public Graphic? pointerCurrentRaycast;

    public bool dragging;
    /// <summary>False once a drag took the press away from the pressed object (it gets no click).</summary>
    public bool eligibleForClick;
    /// <summary>When false, dragging starts on the first movement instead of after the threshold.</summary>
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}

public enum MoveDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

/// <summary>A navigation step from the keyboard or a gamepad.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection moveDir = MoveDirection.None;
    public Vector2 moveVector;
}
