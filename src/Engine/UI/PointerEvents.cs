using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>What a pointer event carries: where (reference pixels, y up), how far it moved this frame, which button.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public int Button { get; internal set; }

    /// <summary>Wheel notches this frame (positive: away from the user, i.e. scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The node the press went down on (the hit graphic's node), or none.</summary>
    public Node? PressNode { get; internal set; }

    /// <summary>The node under the pointer now, or none.</summary>
    public Node? HoverNode => EventSystem.Current.HoverNode;

    public bool Dragging { get; internal set; }

    /// <summary>Set by a handler to stop the event going further up the tree.</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
