using System.Reflection;
using System.Runtime.CompilerServices;

namespace Outrider.App;

/// <summary>
/// Compiles the game's code on a spare core while the first scene loads. The game runs its code
/// fully optimised from the first call, so each method is compiled the first time it runs; without
/// this the first frames of play wait for the physics, the vehicle and the menus to compile (a
/// hitch of a fifth of a second). Methods the warm-up cannot prepare are left to compile on first use.
/// </summary>
internal static class CodeWarmup
{
    // the physics library stepped every frame and the game's own code, each on a core of its own
    private static readonly string[] Assemblies = ["Jitter2", "Outrider.Engine", "Outrider.Game", "Outrider.Content"];

    public static void Start()
    {
        foreach (var name in Assemblies)
        {
            var thread = new Thread(() => Run(name)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
            thread.Start();
        }
    }

    private static void Run(string name)
    {
        Assembly assembly;
        try
        {
            assembly = Assembly.Load(name);
        }
        catch (IOException)
        {
            return;
        }

        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }

        foreach (var type in types)
            Prepare(type);
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
            return;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
            {
                // compiled on first use instead
            }
        }

        foreach (var constructor in type.GetConstructors(all))
        {
            if (constructor.IsStatic || constructor.GetMethodBody() is null)
                continue;
            try
            {
                RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
            {
                // compiled on first use instead
            }
        }
    }
}
