using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>The fight strip's side of the facade: the magic tower's look, its beam point and the hero position slots.</summary>
public static partial class GameModule
{
    /// <summary>The tower fires by itself.</summary>
    public static bool is_auto_fire;
    /// <summary>Where the tower's beam hits now; zero when nowhere.</summary>
    public static Vector3 firepos;
    /// <summary>The fight strip's "lay_build_ui": the slot markers "box_1".."box_6" and highlights "efx_btn_1".."efx_btn_6".</summary>
    public static Node? chooseheroui;

    static readonly List<MeshRenderer> _towerRenderers = new();

    // ------------------------------------------------------------------ magic tower

    /// <summary>Puts the beam <paramref name="ray"/> on the tower's eyes at the given width.</summary>
    public static void SetTower(float width, string ray)
    {
        var eyes = fight?.Find("l_eyes");
        if (eyes != null)
        {
            eyes.DestroyChildren();
            var tpl = ResManager.GetRes<NodeTemplate>(ray);
            if (tpl != null)
            {
                var beam = tpl.Instantiate(eyes);
                beam.Name = ray;
                SetLayerDeep(beam, Layers.Fight);
                var line = beam.GetComponentInChildren<LineRenderer>(true);
                if (line != null) line.WidthMultiplier = width;
                var burst = beam.GetComponentInChildren<ParticleBurst>(true);
                if (burst != null) burst.StartSizeMultiplier = width;
            }
        }
        SetFlashTower(!is_auto_fire);
    }

    /// <summary>The tower's rim glows slowly while it waits for the player, and steadily while it fires by itself.</summary>
    public static void SetFlashTower(bool is_flash)
    {
        var tower = fight?.Find("tower");
        if (tower == null) return;
        _towerRenderers.Clear();
        tower.GetComponentsInChildren(true, _towerRenderers);
        foreach (var r in _towerRenderers)
        {
            var m = r.Material;
            if (!m.HasFloat(Material.RimPowerProperty)) continue;
            Tweens.Kill(m, false);
            if (is_flash) m.DOFloat(2f, Material.RimPowerProperty, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            else m.DOFloat(10f, Material.RimPowerProperty, 0.2f);
        }
        _towerRenderers.Clear();
    }

    /// <summary>The beam's point; (0, 0, 0) means the player let go.</summary>
    public static void SetFirePos(Vector3 nowpos)
    {
        firepos = nowpos;
        if (firepos == Vector3.Zero) StageFightModule.Instance().StartPushMagicTower();
        else StageFightModule.Instance().EndPushMagicTower();
    }

    public static Vector3 GetFirePos() => firepos;

    /// <summary>The tower fires at <paramref name="tpos"/> by itself.</summary>
    public static void MagicTowerAutoAttack(Vector3 tpos)
    {
        SetFlashTower(!is_auto_fire);
        GlobalEvent.DispatchEvent(GameEnums.Game.MagicTowerAttack, VecText(tpos));
    }

    public static void MagicTowerAutoAttack(int id)
    {
        var n = GetActorNode(id);
        if (n != null) MagicTowerAutoAttack(n.Position);
    }

    /// <summary>The beam goes out: a point far below the map reads as no target.</summary>
    public static void StopMagicTowerAutoAttack()
    {
        SetFlashTower(!is_auto_fire);
        MagicTowerAutoAttack(new Vector3(-999, -999, -999));
    }

    // ------------------------------------------------------------------ hero slots

    /// <summary>A slot's marker shows while the slot is free and the wall is high enough to open it.</summary>
    public static void ShowChooseHero(List<string> list) => ShowChooseHero("");

    public static void ShowChooseHero(string list)
    {
        if (chooseheroui == null) return;
        int wall = StageDataModule.Instance().GetWallLevel();
        for (int slot = 1; slot <= 6; slot++)
        {
            bool taken = StageDataModule.Instance().GetHeroAtPos(slot) != null;
            chooseheroui.Find("box_" + slot)?.SetActive(!taken && wall >= wall_unlock_lv[slot]);
        }
    }

    static void ResetFightForTests()
    {
        is_auto_fire = false;
        firepos = Vector3.Zero;
        chooseheroui = null;
        hpbars.Clear();
        Players.Clear();
    }
}
