namespace IdleBastion.Game.Tests.Heroes;

/// <summary>
/// The game's own links (the roster answers its members for real) that also record the task progress, and the
/// guide's step as the test sets it, with every requested step.
/// </summary>
public sealed class RosterLinks : NullModuleLinks
{
    public readonly List<string> Calls = new();
    /// <summary>When set, the guide's step as the roster sees it; otherwise the real guide answers.</summary>
    public int? GuideStepValue;

    public static RosterLinks Install()
    {
        var l = new RosterLinks();
        ModuleLinks.Current = l;
        return l;
    }

    public override void AddTaskProgress(int type, int count) => Calls.Add($"Task {type} {count}");
    public override int GuideStepNow() => GuideStepValue ?? base.GuideStepNow();

    public override void GuideStep(int step)
    {
        Calls.Add("GuideStep " + step);
        if (GuideStepValue == null) base.GuideStep(step);
    }
}
