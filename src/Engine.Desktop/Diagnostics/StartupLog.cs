using System.Diagnostics;
using System.Runtime;

namespace Engine.Desktop.Diagnostics;

/// <summary>
/// Where start-up time goes: with COFFEESHOP_STARTUP_LOG=1 each step of the way to the first frames writes one line
/// to standard error, with the milliseconds since the process began, the methods the JIT has compiled by then (those
/// the precompiled build could not cover) and the garbage collections so far. Off, a mark costs one flag test.
/// </summary>
public static class StartupLog
{
    public const string Variable = "COFFEESHOP_STARTUP_LOG";

    private static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly DateTime ProcessStart = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    /// <summary>Writes the step's line when the log is on.</summary>
    public static void Mark(string step)
    {
        if (!Enabled)
            return;
        double ms = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        long jitted = JitInfo.GetCompiledMethodCount(currentThread: false);
        double jitMs = JitInfo.GetCompilationTime(currentThread: false).TotalMilliseconds;
        Console.Error.WriteLine($"startup {ms,7:F1} ms  jit {jitted,5} methods {jitMs,6:F1} ms  gc {GC.CollectionCount(0),3}  {step}");
    }
}
