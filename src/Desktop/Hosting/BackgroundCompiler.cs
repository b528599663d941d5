using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veltoar.Desktop.Hosting;

/// <summary>
/// Compiles the methods of the app's and the engine's assemblies on a worker while the splash shows. Otherwise the first scene a run
/// loads compiles its import, building and showing code in the frames that do that work, 10–20 ms of one frame on a
/// software-rendered desktop; compiling the app's two assemblies here takes a worker about a third of a second.
/// Generic code is left to the runtime: it is compiled per instantiation.
/// </summary>
public static class BackgroundCompiler
{
    private static readonly Lock s_gate = new();
    private static Task? s_work;

    /// <summary>Starts the compiling once a process; later calls return the same work.</summary>
    public static Task Start()
    {
        lock (s_gate)
        {
            return s_work ??= Task.Factory.StartNew(
                () => Compile([typeof(VeltoAR.VeltoComponent).Assembly, typeof(Veltoar.Engine.World).Assembly]),
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }
    }

    private static void Compile(Assembly[] assemblies)
    {
        // Behind the frame loop, where the platform allows it.
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception exception) when (exception is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException)
                    {
                        // A method the runtime will not compile ahead of its first call is compiled then.
                    }
                }
            }
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.OfType<Type>().ToArray();
        }
    }
}
