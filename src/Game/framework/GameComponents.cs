using System.Reflection;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Makes the game's own components known to the template reader by class name ("MainView", "ImageAnimation" …).
/// Every public, non-abstract component class of the game with a parameterless constructor is registered, so a
/// new screen needs no registration line of its own.
/// </summary>
public static class GameComponents
{
    static readonly MethodInfo RegisterGeneric = typeof(ComponentRegistry).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Single(m => m.Name == nameof(ComponentRegistry.Register) && m.IsGenericMethodDefinition && m.GetParameters().Length == 2);

    public static void RegisterAll()
    {
        foreach (var t in typeof(GameComponents).Assembly.GetTypes())
        {
            if (!t.IsClass || t.IsAbstract || !t.IsPublic || !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (ComponentRegistry.IsRegistered(t.Name)) continue;
            RegisterGeneric.MakeGenericMethod(t).Invoke(null, new object?[] { t.Name, null });
        }
    }
}
