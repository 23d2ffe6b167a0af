/*
 * Picks a run mode from the first argument, matched exactly and case-sensitively. Each named mode
 * gets the arguments after its name, and its result becomes the process exit code.
 */
using BenchmarkDotNet.Running;
using Regolith.Bench.FrameRate;

namespace Regolith.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // "fps" measures whole frames in a real window; everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "fps")
        {
            return FrameRateBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "basefps")
        {
            return BaseFrameRate.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "shadowlookup")
        {
            return Rendering.ShadowLookupProbe.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "smoothing")
        {
            return Rendering.SmoothingProbe.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "baseframes")
        {
            return Game.BaseFrames.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "collapse")
        {
            return Game.CollapseFrames.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "flushframes")
        {
            return FlushFrames.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "killplay")
        {
            return KillPlay.Run(args[1..]);
        }

        // Reached with no arguments or an unknown first word. The arguments go on whole, since
        // nothing was consumed as a mode name, so BenchmarkDotNet's own options such as --filter
        // work; the exit code is then 0 whatever the benchmarks measured.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
