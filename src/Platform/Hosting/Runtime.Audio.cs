using Tembrix.Platform.Audio;

namespace Tembrix.Platform.Hosting;

// Sound: the sources mix once per frame, after the late steps, into the registered output.
public sealed partial class Runtime
{
    private AudioMixer? _audio;

    /// <summary>The mixer that the enabled audio sources play into.</summary>
    public AudioMixer Audio => _audio ??= new AudioMixer(Services);

    private void MixAudio() => _audio?.RunFrame(Time);
}
