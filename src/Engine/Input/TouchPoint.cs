namespace Brivora.Engine;

/// <summary>A finger on the screen as the backend reports it: an id stable while it touches, and a position in top-left pixels.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>A finger as the frame sees it. Positions are in screen pixels with a bottom-left origin, as the UI uses.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
