using System.Globalization;
using System.Text;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// Puts the non-ASCII characters a test will type on spare keys of the X keyboard map before the
/// game starts. Typed otherwise, xdotool binds a spare key just for one press and unbinds it right
/// after; the game's X connection looks the key up only when it handles the press, which under
/// load is after the unbinding (the character is lost) or after the key was bound to the next
/// character (the wrong one arrives). A map that no longer changes during the run has no such race.
/// </summary>
internal static class KeyboardMap
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Binds every non-ASCII character of <paramref name="texts"/> that no key carries yet.</summary>
    public static void BindBeforeStart(string display, params string[] texts)
    {
        Dictionary<string, string> env = Environment(display);
        string[][] keys = Keys(env);
        var free = new Queue<string>(keys.Where(k => k.Length == 1).Select(k => k[0]));
        var bindings = new List<string>();
        foreach (Rune c in Missing(keys, texts))
        {
            if (!free.TryDequeue(out string? keycode))
                throw new InvalidOperationException($"no spare key left in the keyboard map of {display} to bind '{c}'");
            string keysym = Keysym(c);
            bindings.AddRange(["-e", $"keycode {keycode} = {keysym} {keysym}"]);
        }
        if (bindings.Count > 0) Tools.Run("xmodmap", env, CommandTimeout, [.. bindings]);
    }

    /// <summary>Fails when a character of <paramref name="text"/> has no key: it was not bound before the game started.</summary>
    public static void RequireBound(string display, string text)
    {
        List<Rune> missing = Missing(Keys(Environment(display)), [text]);
        if (missing.Count > 0)
            throw new InvalidOperationException(
                $"'{string.Concat(missing)}' has no key on {display}: bind it with {nameof(KeyboardMap)}.{nameof(BindBeforeStart)} before the game starts");
    }

    private static List<Rune> Missing(string[][] keys, string[] texts)
    {
        var carried = new HashSet<string>(keys.SelectMany(k => k.Skip(1)), StringComparer.Ordinal);
        return texts.SelectMany(t => t.EnumerateRunes()).Where(r => !r.IsAscii).Distinct().Where(r => !carried.Contains(Keysym(r))).ToList();
    }

    // Each key of the map as its keycode followed by its keysyms ("keycode 38 = a A a A").
    private static string[][] Keys(Dictionary<string, string> env)
    {
        if (Tools.Find("xmodmap") is null)
            throw new InvalidOperationException($"xmodmap is needed to type non-ASCII text: {Tools.InstallHint}");
        return Tools.Run("xmodmap", env, CommandTimeout, "-pke")
            .Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length >= 3 && f[0] == "keycode" && f[2] == "=")
            .Select(f => (string[])[f[1], .. f.Skip(3)]).ToArray();
    }

    private static string Keysym(Rune r) => "U" + r.Value.ToString("X4", CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Environment(string display) => new() { ["DISPLAY"] = display };
}
