using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The main map's camera rig: dragging with the left button (or turning the wheel) scrolls it along the strip from
/// the fight area at the top down to the city, gliding on after a flick; a press on the fight area holds the magic
/// tower's beam, a press on a wall slot marker selects the slot, and a press on the tower opens its screen. The rig
/// sinks 0.17 m for every metre it scrolls down, as the map's ground does, so the view keeps its height above it.
/// </summary>
public sealed class MapMoveCtrl : Component, IUpdatable
{
    /// <summary>Pointer movement (reference pixels) to scroll speed: with <see cref="move_speed"/> 5 the ground under
    /// the pointer follows the drag about one to one at the map's camera pose.</summary>
    public const float PixelToScroll = 0.017f;

    /// <summary>Scroll speed added by one wheel notch; the glide after a single notch carries the view about 40 m.</summary>
    public const float WheelScroll = 2f;

    /// <summary>The fastest a spun wheel scrolls, metres per frame.</summary>
    public const float MaxWheelSpeed = 12f;

    /// <summary>Share of the scroll speed lost each frame while gliding.</summary>
    public const float Inertia = 0.05f;

    public Camera? lookall, lookfight;
    public float ca_min_y = -36f;
    public float ca_max_y = 92f;
    public float move_speed = 5f;
    public float mapstart_z = -90f;
    public float stop_line_z = -107f;
    public float mapend_z = -938.4f;
    public float k = 0.17f;
    public float ca_height = 92f;
    public float show_one = 15f;
    public bool is_down;
    /// <summary>The current scroll velocity (metres per frame, positive scrolls down).</summary>
    public float dir_touch_y;
    public Vector3 endpos;
    /// <summary>The current press began on the UI.</summary>
    public bool is_hit_ui;

    /// <summary>
    /// Where the next building to unlock stands (world position); the city sets it. The camera scrolls no further
    /// down than to show it; unset, the whole strip down to <see cref="mapend_z"/> is open.
    /// </summary>
    public static Func<Vector3>? LastUnlockBuildPos;

    /// <summary>A wall slot marker was pressed (slot number); the scene facade selects the slot.</summary>
    public static Action<int>? ChoosePos;

    /// <summary>The magic tower was pressed; the tower screen opens.</summary>
    public static Action? OpenTower;

    /// <summary>The rig on the map, if one was made.</summary>
    public static MapMoveCtrl? Instance { get; private set; }

    // The layers the look-all camera draws besides the city and the fight strip (ground, untagged pieces).
    int _baseMask = -1;
    bool _listening;
    Node? _efxSlidOwner, _efxSlid;
    Action? _check;

    protected override void Awake()
    {
        Instance = this;
        lookall = Node.FindDeep("lookall_camera")?.GetComponent<Camera>();
        lookfight = Node.FindDeep("fight_camera")?.GetComponent<Camera>();
        _check = Check;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        StopListening();
    }

    void Listen()
    {
        if (_listening && GlobalEvent.ListenerCount(GameEnums.Game.Scroll2Top) > 0) return;
        StopListening();
        GlobalEvent.AddEvent(GameEnums.Game.Scroll2Top, OnScroll2Top);
        GlobalEvent.AddEvent(GameEnums.Game.Scroll2Down, OnScroll2Down);
        _listening = true;
    }

    void StopListening()
    {
        if (!_listening) return;
        GlobalEvent.RemoveEvent(GameEnums.Game.Scroll2Top, OnScroll2Top);
        GlobalEvent.RemoveEvent(GameEnums.Game.Scroll2Down, OnScroll2Down);
        _listening = false;
    }

    void OnScroll2Top(List<string> args) => Scroll2Top();
    void OnScroll2Down(List<string> args) => Scroll2Down();

    /// <summary>The lowest camera z: the next building to unlock in view, never past the end of the strip.</summary>
    public float LowestZ
    {
        get
        {
            var seam = LastUnlockBuildPos;
            if (seam == null) return mapend_z;
            float z = seam().Z + mapstart_z + show_one;
            return Math.Clamp(z, mapend_z, mapstart_z);
        }
    }

    /// <summary>The camera height at scroll position <paramref name="z"/>.</summary>
    public float HeightAt(float z) => Math.Clamp(ca_height + (z - mapstart_z) * k, ca_min_y, ca_max_y);

    public void Update()
    {
        // The bus starts afresh during start-up, after the rig exists: subscribe once the game runs.
        Listen();
        // Nothing while the map is not being played, nor while an expedition has the main map and its cameras hidden.
        if (!GameModule.Can_Play || !Component.Alive(lookall) || !lookall!.Node.ActiveSelf) return;

        if (Input.GetMouseButtonUp(0)) GameModule.is_fire = false;
        bool pressed = Input.GetMouseButtonDown(0);
        // Whether the pointer is over the UI matters only to a press and to the wheel: the look-up walks the
        // whole UI tree, so a held or idle pointer does not ask it.
        bool overUI = pressed && EventSystem.IsPointerOverUI();
        if (pressed)
        {
            is_hit_ui = overUI;
            if (!overUI)
            {
                Tweens.Kill(Node, false);
                RouteClick();
            }
        }

        if (!GameModule.is_fire && !is_hit_ui)
        {
            if (Input.GetMouseButton(0))
            {
                is_down = true;
                dir_touch_y = Input.MouseDelta.Y * move_speed * PixelToScroll;
            }
            else
            {
                is_down = false;
                float wheel = Input.MouseWheel;
                if (wheel != 0 && !EventSystem.IsPointerOverUI())
                {
                    Tweens.Kill(Node, false);
                    // Notches add up, so a quickly spun wheel travels further than a slow one.
                    dir_touch_y = Math.Clamp(dir_touch_y - wheel * WheelScroll, -MaxWheelSpeed, MaxWheelSpeed);
                }
            }
        }
        else is_down = false;
        if (!is_down) dir_touch_y = MathX.Lerp(dir_touch_y, 0f, Inertia);
        if (MathF.Abs(dir_touch_y) < 1e-4f) dir_touch_y = 0;
        // A press that began on the UI keeps the map still until its release.
        if (is_hit_ui && !Input.GetMouseButton(0)) is_hit_ui = false;

        if (dir_touch_y != 0) { ScrollBy(dir_touch_y); _gliding = true; }
        else if (_gliding && !is_down)
        {
            // Once per scroll, when the map has come to rest somewhere new: where the player left the camera (debug
            // log; pushing on against a limit says nothing more).
            _gliding = false;
            float z = Node.LocalPosition.Z;
            if (z != _restZ && Log.Enabled) Log.Info("地图停在 z " + z.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
            _restZ = z;
        }
        Check();
    }

    bool _gliding;
    float _restZ = float.NaN;

    /// <summary>Scrolls by <paramref name="dz"/> metres (positive: down towards the city), within the limits.</summary>
    public void ScrollBy(float dz)
    {
        var p = Node.LocalPosition;
        float z = Math.Clamp(p.Z - dz, LowestZ, mapstart_z);
        // The height follows the position rather than the movement, so that pushing against a limit cannot sink
        // or lift the camera away from the ground.
        var next = new Vector3(p.X, HeightAt(z), z);
        if (next != p) Node.LocalPosition = next;
        else if (z == p.Z) dir_touch_y = 0;
    }

    // The press went down on the map: what did it hit?
    void RouteClick()
    {
        GameModule.is_fire = false;
        var cam = Component.Alive(lookfight) && lookfight!.IsActiveAndEnabled ? lookfight : lookall;
        var hits = RayTools.RayAll(cam, RayTools.RayLength);
        if (hits.Count == 0) return;
        bool fire = false, chose = false, tower = false;
        for (int i = 0; i < hits.Count; i++)
        {
            var tag = hits[i].Node.Tag;
            if (tag == Tags.FingerFight) fire = true;
        }
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Node.Tag == Tags.ChoosePos)
            {
                fire = false;
                if (!chose && TrySlot(h.Node.Name, out int slot))
                {
                    chose = true;
                    ChoosePos?.Invoke(slot);
                }
            }
            else if (h.Node.Tag == Tags.Tower) { fire = false; tower = true; }
        }
        GameModule.is_fire = fire;
        if (tower) OpenTower?.Invoke();
    }

    /// <summary>The slot number of a marker named "x_5" or "box_5" (the part after the first '_').</summary>
    public static bool TrySlot(string name, out int slot)
    {
        slot = 0;
        int us = name.IndexOf('_');
        if (us < 0) return false;
        var rest = name.AsSpan(us + 1);
        int end = rest.IndexOf('_');
        if (end >= 0) rest = rest[..end];
        return int.TryParse(rest, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out slot);
    }

    /// <summary>
    /// Shows the main screen's up and down buttons as the position calls for them, and decides which camera draws
    /// the fight strip: while it is on screen the look-all camera draws it with the city, below the stop line the
    /// fight camera takes over.
    /// </summary>
    public void Check()
    {
        float z = Node.LocalPosition.Z;
        var main = GameModule.MainView;
        if (Component.Alive(main))
        {
            SetShown(main!.GetNode("btn_up"), z < mapstart_z * 1.1f);
            var seam = LastUnlockBuildPos;
            float p = seam != null ? seam().Z : mapend_z - mapstart_z - 2 * show_one;
            SetShown(main.GetNode("btn_down"), z > p + mapstart_z + 2 * show_one);
        }

        bool fightOnScreen = z >= stop_line_z;
        if (Component.Alive(lookfight) && lookfight!.Node.ActiveSelf == fightOnScreen) lookfight.Node.SetActive(!fightOnScreen);
        SetShown(EfxSlid(), !fightOnScreen);
        if (Component.Alive(lookall))
        {
            if (_baseMask == -1) _baseMask = lookall!.CullingMask & ~((1 << Layers.City) | (1 << Layers.Fight));
            int mask = _baseMask | (1 << Layers.City) | (fightOnScreen ? 1 << Layers.Fight : 0);
            if (lookall!.CullingMask != mask) lookall.CullingMask = mask;
            lookall.PostProcessing = fightOnScreen;
        }
    }

    static void SetShown(Node? n, bool on)
    {
        if (n != null && n.ActiveSelf != on) n.SetActive(on);
    }

    Node? EfxSlid()
    {
        var fight = GameModule.fight;
        if (!Node.Alive(fight)) return null;
        if (!ReferenceEquals(fight, _efxSlidOwner) || (_efxSlid != null && !Node.Alive(_efxSlid)))
        {
            _efxSlidOwner = fight;
            _efxSlid = fight!.FindDeep("efx_slid");
        }
        return _efxSlid;
    }

    /// <summary>Glides back to the top of the strip in a second.</summary>
    public void Scroll2Top()
    {
        dir_touch_y = 0;
        Tweens.Kill(Node, false);
        var p = Node.LocalPosition;
        Node.DOLocalMove(new Vector3(p.X, ca_height, mapstart_z), 1f).OnUpdate(_check);
    }

    /// <summary>Glides down to the next building to unlock in a second.</summary>
    public void Scroll2Down()
    {
        dir_touch_y = 0;
        Tweens.Kill(Node, false);
        var p = Node.LocalPosition;
        float z = LowestZ;
        Node.DOLocalMove(new Vector3(p.X, HeightAt(z), z), 1f).OnUpdate(_check);
    }

    internal static void ResetForTests()
    {
        LastUnlockBuildPos = null;
        ChoosePos = null;
        OpenTower = null;
        Instance = null;
    }
}
