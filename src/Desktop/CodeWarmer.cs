using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stairshot.Desktop;

/// <summary>
/// Compiles the game's own code on spare cores while the main thread starts the game, so the
/// boot, the menu and the first run call code that is already compiled instead of stopping for
/// the JIT method by method. It only compiles: it runs no game code, touches no game state and
/// so cannot change play. Where the code was compiled ahead of time it finds little to do.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Whether this build's code was compiled ahead of time (a published one), so it needs no warming.</summary>
    public static bool Precompiled => AppContext.TryGetSwitch("Stairshot.Precompiled", out var precompiled) && precompiled;

    /// <summary>
    /// Starts the workers over the given assemblies, the ones the game enters first first; each
    /// worker takes every n-th method, so all of them follow roughly the order the game meets code.
    /// </summary>
    public static void Start(IReadOnlyList<Assembly> assemblies)
    {
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        for (var i = 0; i < workers; i++)
        {
            var first = i;
            new Thread(() => Compile(assemblies, first, workers)) { IsBackground = true, Name = "Code warmer", Priority = ThreadPriority.BelowNormal }.Start();
        }
    }

    // A trimmed build keeps the types the game uses; the ones trimmed away need no compiling.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only types kept in the build are compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Only members kept in the build are compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only members kept in the build are compiled.")]
    internal static void Compile(IReadOnlyList<Assembly> assemblies, int first, int step)
    {
        var index = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, t => t != null)!;
            }

            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    if (index++ % step == first)
                    {
                        Prepare(method);
                    }
                }

                foreach (var constructor in type.GetConstructors(Declared))
                {
                    if (!constructor.IsStatic && index++ % step == first)
                    {
                        Prepare(constructor);
                    }
                }
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0 || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
        {
            // A method the runtime cannot compile ahead of its first call is compiled at that call.
        }
    }
}
