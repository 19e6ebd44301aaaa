using System.Numerics;

namespace IdleBastion.Game;

/// <summary>The fighting half of a hero on a work position of the wall.</summary>
public sealed class StageLogicHero
{
    int id;
    int hero_base_id;
    public bool is_dead;
    Vector3 position;

    public void init(int id, int hero_base_id, Vector3 birth_point)
    {
        this.id = id;
        this.hero_base_id = hero_base_id;
        position = birth_point;
        FightScene.Current.CreatePlayer(0, id, birth_point);
    }

    public int GetId() => id;
    public int GetHeroBaseId() => hero_base_id;
    public bool GetIsDead() => is_dead;
    public bool GetIsFight() => !is_dead;

    public Vector3 GetPosition()
    {
        if (FightScene.Current.TryGetPlayerPosition(id, out var p)) position = p;
        return position;
    }

    public void BeHit(int hit_id, int attack_power) { }

    public void Destroy() => FightScene.Current.DeletePlayer(id);
}
