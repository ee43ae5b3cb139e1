using System.Reflection;
using System.Runtime.CompilerServices;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Compiles the engine's code and the renderer's on a worker while the command line is read and the window
/// opens, so the first frames do not wait for the JIT to compile them one method at a time (a build
/// compiled ahead, as the packages are, finds almost everything already done). Only a head start: a method
/// it has not reached yet is compiled where it is first called, as always.
/// </summary>
internal static class JitWarmup
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Starts the worker, on a machine of four cores or more (on fewer it would only hold up the window and the
    /// game's own workers); it marks "compiled" in the start-up line when it is done.
    /// </summary>
    public static Task<int> StartOnManyCores() => Environment.ProcessorCount >= 4 ? Start() : Task.FromResult(0);

    internal static Task<int> Start() => Task.Run(() =>
    {
        int prepared = Prepare(typeof(GameRuntime).Assembly, _ => true)
            + Prepare(typeof(SceneRenderer).Assembly, type => type.Namespace == typeof(SceneRenderer).Namespace);
        StartUp.Mark("compiled");
        return prepared;
    });

    /// <summary>Compiles every method with a body of the chosen types that needs no type arguments; returns how many.</summary>
    internal static int Prepare(Assembly assembly, Func<Type, bool> chosen)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            types = partly.Types.OfType<Type>().ToArray();
        }

        int prepared = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface || !chosen(type)) continue;
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method)) prepared++;
            foreach (var constructor in type.GetConstructors(Declared))
                if (!constructor.IsStatic && Prepare(constructor)) prepared++;
        }
        return prepared;
    }

    private static bool Prepare(MethodBase method)
    {
        // Calls into the runtime or a native library have no body of their own to compile.
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMemberException)
        {
            // Nothing lost: the method is compiled where it is first called.
            return false;
        }
    }
}
