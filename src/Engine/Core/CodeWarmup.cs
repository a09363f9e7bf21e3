using System.Reflection;
using System.Runtime.CompilerServices;

namespace Deckshot.Engine;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, on the calling thread.
/// </summary>
/// <remarks>
/// A cold process pays for compiling every method the first scene build, the first physics step and
/// the first draw touch, all within the one or two frames in which a scene first appears. Run on a
/// worker thread while a loading screen shows, the same compilation is off the frames. Precompiled
/// (ReadyToRun) builds find most methods already done, so the walk is cheap there. Generic definitions
/// and methods without a body are skipped: they have nothing to compile until they are used.
/// </remarks>
public static class CodeWarmup
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Compiles what it can of <paramref name="assembly"/>; returns the number of methods prepared.</summary>
    public static int Run(Assembly assembly, CancellationToken cancel = default)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, static t => t is not null)!;
        }
        int prepared = 0;
        foreach (var type in types)
        {
            if (cancel.IsCancellationRequested) break;
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(All)) prepared += Prepare(method.MethodHandle, method);
            foreach (var ctor in type.GetConstructors(All)) prepared += Prepare(ctor.MethodHandle, ctor);
        }
        return prepared;
    }

    static int Prepare(RuntimeMethodHandle handle, MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or NotSupportedException or InvalidProgramException)
        {
            // A method the runtime will not compile ahead (odd signatures, missing optional
            // dependencies): it compiles on first call as it would have anyway.
            return 0;
        }
    }
}
