using System.Diagnostics;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// A real ibus with its pinyin engine for one test: a private session bus, the daemon with its
/// X frontend on the test's display (programs reach it over XIM with XMODIFIERS=@im=ibus), and
/// the pinyin engine chosen. Everything it started is stopped on dispose.
/// </summary>
internal sealed class IbusSession : IDisposable
{
    public const string DebianPackages = "ibus ibus-libpinyin dbus-daemon libglib2.0-bin";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly List<Process> _processes = new();

    private IbusSession(Dictionary<string, string> environment) => Environment = environment;

    /// <summary>What a program needs in its environment to type through this ibus.</summary>
    public Dictionary<string, string> Environment { get; }

    /// <summary>Whether the programs are installed (the CI installs <see cref="DebianPackages"/>).</summary>
    public static bool Installed => Tools.Find("ibus-daemon") is not null && Tools.Find("ibus") is not null && Tools.Find("dbus-daemon") is not null && Tools.Find("gdbus") is not null
        && File.Exists("/usr/share/ibus/component/libpinyin.xml");

    public static IbusSession Start(string display, string dir)
    {
        string config = Path.Combine(dir, "ibus-config");
        Directory.CreateDirectory(config);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["XDG_CONFIG_HOME"] = config, ["XMODIFIERS"] = "@im=ibus" };
        var session = new IbusSession(environment);
        try
        {
            Process bus = session.Spawn("dbus-daemon", environment, "--session", "--nofork", "--print-address=1");
            string? address = bus.StandardOutput.ReadLine();
            if (string.IsNullOrEmpty(address)) throw new InvalidOperationException("the session bus printed no address");
            environment["DBUS_SESSION_BUS_ADDRESS"] = address.Trim();
            session.Spawn("ibus-daemon", environment, "--xim", "--panel=disable", "--replace");
            // The daemon takes a moment to come up: its portal name on the bus says it listens.
            Tools.Run("gdbus", environment, StartTimeout + TimeSpan.FromSeconds(5), "wait", "--session", "--timeout", ((int)StartTimeout.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture), "org.freedesktop.portal.IBus");
            // Its engines load after that: the choice is asked again until it holds, within the limit.
            var waited = Stopwatch.StartNew();
            while (!TryChoosePinyin(environment, out string problem))
            {
                if (waited.Elapsed > StartTimeout) throw new InvalidOperationException($"ibus did not take the pinyin engine: {problem}");
                Thread.Sleep(100);
            }
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    private static bool TryChoosePinyin(IReadOnlyDictionary<string, string> environment, out string problem)
    {
        try
        {
            try
            {
                Tools.Run("ibus", environment, TimeSpan.FromSeconds(10), "engine", "libpinyin");
            }
            catch (InvalidOperationException)
            {
                // It exits with 1 while no program has an input context, having set the engine all the same.
            }
            problem = Tools.Run("ibus", environment, TimeSpan.FromSeconds(10), "engine").Trim();
            return problem == "libpinyin";
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private Process Spawn(string program, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(Tools.Find(program) ?? program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment) info.Environment[key] = value;
        Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        _processes.Add(p);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    public void Dispose()
    {
        // The daemon first (it ends its engine and X frontend), then the bus.
        for (int i = _processes.Count - 1; i >= 0; i--)
        {
            Process p = _processes[i];
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit(5_000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            p.Dispose();
        }
    }
}
