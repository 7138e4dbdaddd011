/// <summary>
/// Spins the preview avatar by dragging over the preview area: a finger turns it by half a degree per
/// pixel, the mouse by five degrees per unit of its horizontal axis, both against the drag.
/// </summary>
public sealed class RotatePreviewCharacter : MonoBehaviour, IPointerDownHandler
{
    public const float DegreesPerTouchPixel = -0.5f;
    public const float DegreesPerMouseAxis = -5f;

    public CharacterSelector? _characterSelector;
    public Vector2 lastPosition;
    [NonSerialized] private bool _canDrag;

    /// <summary>True while the visitor drags the preview (the turntable waits meanwhile).</summary>
    public bool Dragging => _canDrag;

    public void OnPointerDown(PointerEventData eventData)
    {
        _canDrag = true;
        if (Input.touchCount > 0) lastPosition = Input.GetTouch(0).position;
    }

    protected override void Update()
    {
        if (!_canDrag) return;
        if (Input.touchCount > 0 && !Input.touchesFromMouse)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Moved) UpdateCharacterRotation(Vector3.UnitY, (touch.position.X - lastPosition.X) * DegreesPerTouchPixel);
            lastPosition = touch.position;
            if (touch.phase == TouchPhase.Ended) _canDrag = false;
            return;
        }
        if (Input.GetMouseButton(0)) UpdateCharacterRotation(Vector3.UnitY, MouseAxisX() * DegreesPerMouseAxis);
        if (Input.GetMouseButtonUp(0)) _canDrag = false;
    }

    /// <summary>The horizontal mouse movement axis, as the input mapping reads it.</summary>
    private static float MouseAxisX() => Input.mouseDelta.X * Brivora.Engine.InputMapping.MouseController.PixelsToAxis;

    /// <summary>Turns the preview model about an axis of its own by some degrees.</summary>
    public void UpdateCharacterRotation(Vector3 axis, float degrees)
    {
        var model = _characterSelector != null && _characterSelector!.avatarAssembler != null ? _characterSelector.avatarAssembler!.CharacterFbx : null;
        if (model == null) return;
        model!.transform.Rotate(axis, degrees);
    }
}
