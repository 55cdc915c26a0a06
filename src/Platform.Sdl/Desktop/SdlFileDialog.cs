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
    /// <inheritdoc/>
    public void PickFile(string title, IReadOnlyList<FileFilter> filters, Action<string?> done)
    {
        var request = new Request(filters, done, post, log);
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
        string? path = null;
        if (files == null) request.Log($"the file chooser could not be shown: {SDL_GetError()}");
        else if (files[0] != null) path = Marshal.PtrToStringUTF8((IntPtr)files[0]);
        // Some choosers report a cancel as one empty name.
        if (string.IsNullOrEmpty(path)) path = null;
        request.Finish(path);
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

        private byte* Utf8(string text)
        {
            IntPtr p = Marshal.StringToCoTaskMemUTF8(text);
            _strings.Add(p);
            return (byte*)p;
        }

        public void Finish(string? path)
        {
            foreach (IntPtr p in _strings) Marshal.FreeCoTaskMem(p);
            NativeMemory.Free(Filters);
            _post(() => _done(path));
        }
    }
}
