using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Turns a model shown inside a screen when the player drags across it: the model follows the drag sideways and
/// glides to a stop after the release. Sits on the screen node that holds the model; its rectangle is the area
/// that takes the drag.
/// </summary>
public sealed class DragModel : Component, IUpdatable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The mouse's horizontal axis per reference pixel of movement.</summary>
    public const float AxisPerPixel = 0.1f;

    /// <summary>The node turned.</summary>
    public Node? rot;
    /// <summary>Current turning speed, degrees per frame.</summary>
    public float rotag;
    public bool is_down, is_move;
    public float speed = 8f;
    public float lerp = 0.05f;
    /// <summary>The model's display angles.</summary>
    public float modangx, modangz, modangy;
    /// <summary>No turning at all.</summary>
    public bool islock;

    protected override void Awake() => EnsureHitArea();

    /// <summary>Starts turning <paramref name="target"/>, set to the display angles.</summary>
    public void StartDrag(Node target)
    {
        EnsureHitArea();
        rot = target;
        rotag = 0;
        is_down = is_move = false;
        target.LocalEulerAngles = new Vector3(modangx, modangy, modangz);
    }

    // The drag is caught by the node's own rectangle: an invisible image when the node draws nothing.
    void EnsureHitArea()
    {
        if (Node.GetComponent<Graphic>() != null) return;
        var img = Node.AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 0);
    }

    public void OnPointerDown(PointerEventData e) => is_down = true;

    public void OnDrag(PointerEventData e)
    {
        if (is_down) is_move = true;
    }

    public void OnPointerUp(PointerEventData e) => is_down = is_move = false;

    public void Update()
    {
        if (islock || !Node.Alive(rot)) return;
        // A release outside the screen's rectangle still ends the drag.
        if (is_down && !Input.GetMouseButton(0)) is_down = is_move = false;
        rotag = is_move ? -(Input.MouseDelta.X * AxisPerPixel * speed) : MathX.Lerp(rotag, 0f, lerp);
        if (MathF.Abs(rotag) < 1e-4f) { rotag = 0; return; }
        rot!.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotag * MathX.Deg2Rad);
    }
}
