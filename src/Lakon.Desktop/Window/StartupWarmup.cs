using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lakon.Engine.Host;

namespace Lakon.Desktop;

/// <summary>
/// Compiles the engine's, the game's and the window's code on a spare core while the window opens and the
/// first scene starts, so the main thread finds most of it compiled instead of stopping to compile it. It
/// changes nothing the game does; it stops after <see cref="Budget"/> or when everything is compiled.
/// </summary>
internal static class StartupWarmup
{
    public static readonly TimeSpan Budget = TimeSpan.FromSeconds(1);

    public static void Start()
    {
        if (Environment.GetEnvironmentVariable("LAKON_NO_WARM") == "1") return;
        new Thread(Run) { IsBackground = true, Name = "start-up warm-up" }.Start();
    }

    private static void Run()
    {
        var clock = Stopwatch.StartNew();
        // In the order the start needs them: the host and loader, the game's behaviours, the drawing, then the
        // window library's calls into the native side (their marshalling stubs are made on first call).
        foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(Lakon.Game.GameComponents).Assembly, typeof(StartupWarmup).Assembly, typeof(Raylib_cs.Raylib).Assembly })
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                                       BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (clock.Elapsed > Budget) return;
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception) { } // a method that cannot be compiled ahead is simply compiled when first called
                }
            }
    }

    private static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null).ToArray()!; }
    }
}
