using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Calls into the host application by method name. The desktop has no host: every call is logged
/// and the typed variants return the default value. Never throws towards the caller.
/// </summary>
public static class CallBridge
{
    static bool _init;

    public static bool HasHost => false;

    public static void Init()
    {
        _init = true;
        Log.Info("CallBridge: 桌面版没有宿主，调用只记录日志");
    }

    public static void CallJava(string fun, params object?[]? param) => Call(false, fun, param);

    public static void CallStaticJava(string fun, params object?[]? param) => Call(true, fun, param);

    public static T? CallJava<T>(string fun, params object?[]? param)
    {
        Call(false, fun, param);
        return default;
    }

    public static T? CallStaticJava<T>(string fun, params object?[]? param)
    {
        Call(true, fun, param);
        return default;
    }

    static void Call(bool isStatic, string fun, object?[]? param)
    {
        int n = param?.Length ?? 0;
        Log.Info("CallBridge" + (isStatic ? " static " : " ") + (fun ?? "") + "(" + n + " args)" +
                 (_init ? "" : " before Init") + ": no host");
    }
}
