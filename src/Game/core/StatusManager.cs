using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Holds the one current game state and switches between them.</summary>
public static class StatusManager
{
    public static IStatus? curr_status { get; private set; }

    public static void Init() => curr_status = null;

    /// <summary>
    /// Leaves the current state and enters a new <typeparamref name="T"/>. The new state is current before its
    /// <see cref="IStatus.OnEnter"/> runs. Entering the state that is already current makes a new instance.
    /// </summary>
    public static void EnterStatus<T>() where T : IStatus, new()
    {
        curr_status?.OnExit();
        var s = new T();
        curr_status = s;
        s.OnEnter();
        Log.Info("<color=yellow>当前状态:" + typeof(T).Name + "</color>");
    }

    /// <summary>True when the current state's class name is <typeparamref name="T"/>'s.</summary>
    public static bool is_Status<T>() where T : IStatus =>
        curr_status != null && curr_status.GetType().Name == typeof(T).Name;

    internal static void ResetForTests() => curr_status = null;
}
