using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>What the two celebration screens share: the hero's model acting in "lay_model" and the star burst.</summary>
public static class HeroCelebration
{
    public const float ModelScale = 300f;
    public const float BurstSeconds = 2f;

    /// <summary>The hero's scene model, from its scene-object row.</summary>
    public static string ModelOf(HeroData hero)
    {
        if (hero.data == null) return "";
        var row = DataManager.GetSingle(ConfigDataType.SceneobjectData, hero.data.GetInt("stageobj_id"));
        string model = row?.GetValue("model") ?? "";
        return model is "0" or "None" ? "" : model;
    }

    /// <summary>Shows the model facing the viewer and starts its attack; none when the hero has no model.</summary>
    public static BaseObject? ShowModel(BaseComponent view, HeroData hero)
    {
        var lay = view.GetNode("lay_model");
        string model = ModelOf(hero);
        if (lay == null || model.Length == 0) return null;
        var bo = ModelTools.SetUIModel(model, lay, 0, 200, 0, ModelScale, false, 8, 0.05f);
        bo?.PlayActionBase(GameEnums.Ani.attack);
        return bo;
    }

    public static void Burst(BaseComponent view)
    {
        var efx = PoolManager.CreateStayTime("UI_fx_herostar_up", view.GetNode("lay_efx"), BurstSeconds);
        if (efx == null) return;
        efx.LocalPosition = Vector3.Zero;
        efx.LocalScale = Vector3.One;
        ModelTools.SetLayer(efx, Layers.UI);
        Efx.ReplayIfEffect(efx);
    }
}
