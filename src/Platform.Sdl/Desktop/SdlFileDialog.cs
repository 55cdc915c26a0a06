using System.Runtime.InteropServices;
using SDL;
using Tembrix.Platform.Media;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Desktop;

/// <summary>
/// The system's file chooser through SDL (a desktop portal, or zenity on a bare X session).
/// SDL answers on a thread of its own; the answer is posted to the main thread. A chooser that
/// cannot be shown answers as a cancel, with a log line.
/// </summary>
public sealed unsafe class SdlFileDialog(Action<Action> post, Action<string> log) : IFilePicker
{
    // Choosers asked for and not answered yet (SDL answers on a thread of its own).
    private static readonly HashSet<Request> s_open = new();

    /// <inheritdoc/>
    public void PickFile(string title, IReadOnlyList<FileFilter> filters, Action<string?> done)
    {
        var request = new Request(filters, done, post, log);
        lock (s_open) s_open.Add(request);
        GCHandle handle = GCHandle.Alloc(request);
        SDL_PropertiesID props = SDL_CreateProperties();
        try
        {
            SDL_SetPointerProperty(props, SDL_PROP_FILE_DIALOG_FILTERS_POINTER, (IntPtr)request.Filters);
            SDL_SetNumberProperty(props, SDL_PROP_FILE_DIALOG_NFILTERS_NUMBER, filters.Count);
            SDL_SetStringProperty(props, SDL_PROP_FILE_DIALOG_TITLE_STRING, title);
            SDL_SetBooleanProperty(props, SDL_PROP_FILE_DIALOG_MANY_BOOLEAN, false);
            SDL_ShowFileDialogWithProperties(SDL_FileDialogType.SDL_FILEDIALOG_OPENFILE, &OnChosen, (IntPtr)handle, props);
        }
        finally
        {
            SDL_DestroyProperties(props);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnChosen(IntPtr userdata, byte** files, int filter)
    {
        GCHandle handle = GCHandle.FromIntPtr(userdata);
        var request = (Request)handle.Target!;
        handle.Free();
        lock (s_open) s_open.Remove(request);
        // A chooser ended with the game answers no one: the game's log and its loop are closing.
        if (request.Ended)
        {
            request.Free();
            return;
        }
        string? path = null;
        if (files == null) request.Log($"the file chooser could not be shown: {SDL_GetError()}");
        else if (files[0] != null) path = Marshal.PtrToStringUTF8((IntPtr)files[0]);
        // Some choosers report a cancel as one empty name.
        if (string.IsNullOrEmpty(path)) path = null;
        request.Finish(path);
    }

    /// <summary>
    /// Ends the choosers still open as the game quits. Where SDL runs zenity (a session without a
    /// desktop portal), it starts it from a thread of its own that blocks the termination
    /// signals, and the chooser inherits that mask: it would outlive the game and ignore TERM,
    /// INT and HUP, so it is killed outright. Main thread, as the host closes.
    /// </summary>
    internal static void EndOpenChoosers(Action<string, bool> log)
    {
        lock (s_open)
        {
            if (s_open.Count == 0) return;
            foreach (Request r in s_open) r.Ended = true;
        }
        if (!OperatingSystem.IsLinux()) return;
        foreach (int pid in ChildProcesses.Named("zenity"))
        {
            if (ChildProcesses.Kill(pid)) log($"the file chooser (process {pid}) was still open: it ends with the game", false);
        }
    }

    private sealed class Request
    {
        private readonly Action<string?> _done;
        private readonly Action<Action> _post;
        private readonly List<IntPtr> _strings = [];

        public Request(IReadOnlyList<FileFilter> filters, Action<string?> done, Action<Action> post, Action<string> log)
        {
            _done = done;
            _post = post;
            Log = log;
            // SDL reads the filters until it answers, so they live in native memory until then.
            Filters = (SDL_DialogFileFilter*)NativeMemory.AllocZeroed((nuint)(Math.Max(1, filters.Count) * sizeof(SDL_DialogFileFilter)));
            for (int i = 0; i < filters.Count; i++)
            {
                Filters[i].name = Utf8(filters[i].Label);
                Filters[i].pattern = Utf8(filters[i].Pattern);
            }
        }

        public SDL_DialogFileFilter* Filters { get; }
        public Action<string> Log { get; }

        /// <summary>Set when the game ended the chooser as it quit.</summary>
        public volatile bool Ended;

        private byte* Utf8(string text)
        {
            IntPtr p = Marshal.StringToCoTaskMemUTF8(text);
            _strings.Add(p);
            return (byte*)p;
        }

        public void Finish(string? path)
        {
            Free();
            _post(() => _done(path));
        }

        public void Free()
        {
            foreach (IntPtr p in _strings) Marshal.FreeCoTaskMem(p);
            _strings.Clear();
            NativeMemory.Free(Filters);
        }
    }
}
