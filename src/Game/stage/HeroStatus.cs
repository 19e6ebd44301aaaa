namespace IdleBastion.Game;

/// <summary>The states of a stage hero.</summary>
public enum HeroStatus
{
    back_to_birth = 0,
    wait_monster = 1,
    wait = 2,
    attack_time = 3,
    move_to_target = 4,
}
