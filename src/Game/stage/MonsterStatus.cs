namespace IdleBastion.Game;

/// <summary>The states of a stage monster.</summary>
public enum MonsterStatus
{
    birth = 0,
    move_to_wall = 1,
    wait = 2,
    attack_time = 3,
    move_to_target = 4,
    attack_wall = 5,
    attack_wall_time = 6,
}
