using AccountControll;
using Tembrix.Bench.Harness;
using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Bench.Account;

/// <summary>
/// A player pastes 10,000 characters: into the certification panel's number field (the real
/// first scene, headless) and into the sign-in form; and the checks run on such a text.
/// What one frame with the paste costs the main thread.
/// </summary>
internal static class PasteScenario
{
    private const int Rounds = 400;
    private const int Length = 10_000;

    public static void Run(TextWriter output)
    {
        string pasted = Pasted();
        double[] field = FieldPaste(pasted);
        double[] form = FormPaste(pasted);
        double[] check = Checks(pasted);
        output.WriteLine($"### paste: {Fmt.Int(Length)} characters (digits, ideographs and a line break), {Fmt.Int(Rounds)} times each (HeadlessHost, 1080×2340)");
        output.WriteLine();
        var table = new MarkdownTable("what", "median µs", "p99 µs", "max µs");
        table.Row("frame with Ctrl+V into the certification number field (real scene)", Fmt.Us(Median(field)), Fmt.Us(P99(field)), Fmt.Us(field.Max()));
        table.Row("Ctrl+V into the sign-in form, then drawing it", Fmt.Us(Median(form)), Fmt.Us(P99(form)), Fmt.Us(form.Max()));
        table.Row("name and number checks on the whole text", Fmt.Us(Median(check)), Fmt.Us(P99(check)), Fmt.Us(check.Max()));
        output.WriteLine(table);
        output.WriteLine();
    }

    private static string Pasted()
    {
        var chars = new char[Length];
        for (int i = 0; i < Length; i++) chars[i] = i % 3 == 0 ? (char)('0' + i % 10) : (char)(0x4E00 + i % 500);
        chars[Length / 2] = '\n';
        return new string(chars);
    }

    private static double[] FieldPaste(string pasted)
    {
        AccountControll.Singleton_Mono<PanelManager>.ResetClassState();
        var services = new HeadlessServices();
        Runtime runtime = GameComposition.Compose(GameSettings.FromValues(new Dictionary<string, string?>()), services);
        var host = new HeadlessHost(runtime);
        GameBootstrap.LoadFirstScene(runtime);
        host.StepUntil(() => runtime.FindFirst<PanelManager>() is not null, 1, "the first scene");
        GameObject root = runtime.FindObject("GameRoot")!;
        root.VisitSubtree(go =>
        {
            foreach (Component c in go.Components)
                if (c.GetType().Name is "CheakTime" or "ConsentScreen") c.Enabled = false;
        });
        PanelManager manager = runtime.FindFirst<PanelManager>()!;
        manager.AccountCertificationPanel.Open(Array.Empty<object>());
        host.StepSeconds(0.7);
        InputField number = ExtentFunctionClass.FindChildGameObject(manager.AccountCertificationPanel.GameObject, "InputField_Password")!
            .GetComponent<InputField>()!;
        services.Clipboard.SetText(pasted);
        number.ActivateInputField();
        var samples = new double[Rounds];
        for (int i = -Warmups; i < Rounds; i++)
        {
            number.Text = "";
            host.Step();
            host.Send(InputEvent.KeyPress(Key.V, KeyModifiers.Command));
            long cpu = ThreadClock.NowNs();
            host.Step();
            if (i >= 0) samples[i] = (ThreadClock.NowNs() - cpu) / 1000.0;
            if (number.Text.Length == 0) throw new InvalidOperationException("the paste did not arrive");
        }
        runtime.Shutdown();
        return samples;
    }

    private const int Warmups = 50;

    private static double[] FormPaste(string pasted)
    {
        Runtime canvasRuntime = RuntimeComposition.Compose(new HeadlessServices());
        var host = new HeadlessHost(canvasRuntime);
        var samples = new double[Rounds];
        for (int i = -Warmups; i < Rounds; i++)
        {
            var prompt = new WindowSignInPrompt(canvasRuntime);
            canvasRuntime.Services.Get<Tembrix.Platform.Hosting.IClipboard>().SetText(pasted);
            prompt.Open(_ => { });
            host.Step();
            long cpu = ThreadClock.NowNs();
            prompt.Form!.HandleInput(InputEvent.KeyPress(Key.V, KeyModifiers.Command));
            host.Step();
            if (i >= 0) samples[i] = (ThreadClock.NowNs() - cpu) / 1000.0;
            prompt.Form!.Cancel();
            host.Step();
        }
        canvasRuntime.Shutdown();
        return samples;
    }

    private static double[] Checks(string pasted)
    {
        _ = new Runtime(new GameLog());
        var panel = new AccountCertificationPanel();
        var samples = new double[Rounds];
        for (int i = -Warmups; i < Rounds; i++)
        {
            long cpu = ThreadClock.NowNs();
            bool passed = panel.CheckCertification_IsPass(pasted, pasted, out _) | panel.CheckCertificationNumberIsCanUse(pasted, out _);
            if (i >= 0) samples[i] = (ThreadClock.NowNs() - cpu) / 1000.0;
            if (passed) throw new InvalidOperationException("a 10,000-character text passed");
        }
        return samples;
    }

    private static double Median(double[] v) => Percentile(v, 0.5);

    private static double P99(double[] v) => Percentile(v, 0.99);

    private static double Percentile(double[] v, double p)
    {
        double[] sorted = v.OrderBy(x => x).ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
