namespace IdleBastion.Game;

/// <summary>A screen kept for the equipment flow; it has no content of its own.</summary>
public sealed class EquipmentAlterView : BaseView
{
    public EquipmentAlterView() => Layer = AppEnums.Layer.pop;
}
