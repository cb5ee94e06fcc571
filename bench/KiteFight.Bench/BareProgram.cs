using System.Diagnostics;
using System.Globalization;
using KiteFight.Desktop;
using KiteFight.Engine;
using Raylib_cs;

namespace KiteFight.Bench;

/// <summary>
/// The window benchmark's yardstick: a frame of the game, recorded as it is drawn, drawn again by
/// the bare program (KiteFight.BareFrame) in a process of its own, which shares nothing with the
/// game but the recorded file. Its pictures are compared with the game's picture of the same frame,
/// so the yardstick is known to draw what the game draws.
/// </summary>
internal sealed class BareProgram : IDisposable
{
    /// <summary>A channel further apart than this (of 255) counts the pixel as different.</summary>
    private const int Tolerance = 8;

    private readonly Process process;

    private BareProgram(Process process, string summary)
    {
        this.process = process;
        Summary = summary;
    }

    /// <summary>What the recorded frame holds.</summary>
    public string Summary { get; }

    /// <summary>The larger share of pixels, in per cent, that either way of the bare program draws differently from the game.</summary>
    public double PictureDiff { get; private set; }

    /// <summary>Records the frame the game shows now, starts the bare program on it and compares their pictures.</summary>
    public static BareProgram Start(WindowHost host, World world, string folder, string name)
    {
        string frame = Path.Combine(folder, name + ".frame"), game = Path.Combine(folder, name + "-game.png");
        var dump = new FrameDump { Codepoints = host.Renderer.Fonts.LoadedCodepoints };
        FrameDump.Recording = dump;
        try
        {
            host.Screenshot(world, game);
        }
        finally
        {
            FrameDump.Recording = null;
        }
        dump.Save(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        string here = AppContext.BaseDirectory;
        string launcher = Path.Combine(here, OperatingSystem.IsWindows() ? "KiteFight.BareFrame.exe" : "KiteFight.BareFrame");
        var psi = File.Exists(launcher)
            ? new ProcessStartInfo(launcher)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(here, "KiteFight.BareFrame.dll") } };
        psi.ArgumentList.Add(frame);
        psi.RedirectStandardInput = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the bare program");
        var bare = new BareProgram(process, dump.Summary);
        double worst = 0;
        foreach (var way in new[] { "each", "instanced" })
        {
            string picture = Path.Combine(folder, $"{name}-bare-{way}.png");
            bare.Ask($"picture {way} {picture}");
            worst = Math.Max(worst, Differs(game, picture));
        }
        bare.PictureDiff = worst;
        return bare;
    }

    /// <summary>Has the bare program draw n frames one way and adds their times.</summary>
    public void Time(bool instanced, WindowBench.Times into, int n)
    {
        string answer = Ask($"time {(instanced ? "instanced" : "each")} {n}");
        foreach (var pair in answer.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            var parts = pair.Split(',');
            into.Add(double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    }

    private string Ask(string order)
    {
        process.StandardInput.WriteLine(order);
        process.StandardInput.Flush();
        return process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the bare program ended (exit {(process.WaitForExit(5000) ? process.ExitCode : -1)}) before answering '{order}'");
    }

    /// <summary>The share of pixels, in per cent, whose colour differs by more than the tolerance in some channel.</summary>
    private static unsafe double Differs(string a, string b)
    {
        var x = Raylib.LoadImage(a);
        var y = Raylib.LoadImage(b);
        try
        {
            Raylib.ImageFormat(ref x, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref y, PixelFormat.UncompressedR8G8B8A8);
            if (x.Width != y.Width || x.Height != y.Height) return 100;
            var p = new ReadOnlySpan<byte>(x.Data, x.Width * x.Height * 4);
            var q = new ReadOnlySpan<byte>(y.Data, y.Width * y.Height * 4);
            long differ = 0;
            for (int i = 0; i < p.Length; i += 4)
                if (Math.Abs(p[i] - q[i]) > Tolerance || Math.Abs(p[i + 1] - q[i + 1]) > Tolerance || Math.Abs(p[i + 2] - q[i + 2]) > Tolerance) differ++;
            return 100.0 * differ / (x.Width * x.Height);
        }
        finally
        {
            Raylib.UnloadImage(x);
            Raylib.UnloadImage(y);
        }
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.WriteLine("quit");
            process.StandardInput.Flush();
            if (!process.WaitForExit(10_000)) process.Kill();
        }
        catch (IOException)
        {
        }
        process.Dispose();
    }
}
