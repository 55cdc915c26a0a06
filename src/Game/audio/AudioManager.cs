using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Audio;

/// <summary>
/// The settings view's music and effect switches. A visible "On_obj" mark means on; the
/// stored value is 1 for off, which earlier runs' files rely on.
/// </summary>
public sealed class AudioManager : Component
{
    public const string MusicKey = "IsMusicOpen";
    public const string EffectKey = "IsEffectOpen";
    public const string MarkName = "On_obj";

    public Button? EffectBtn;
    public Button? MusicBtn;
    public GameObject? EffectOnObj;
    public GameObject? MusicOnObj;

    protected override void OnStart()
    {
        if (EffectBtn == null || MusicBtn == null)
        {
            Runtime.Log.Warning("AudioManager: EffectBtn or MusicBtn is not assigned; the switches are not wired");
            return;
        }
        GameObject? effectMark = EffectBtn.Transform.FindDirectChild(MarkName)?.GameObject;
        GameObject? musicMark = MusicBtn.Transform.FindDirectChild(MarkName)?.GameObject;
        if (effectMark == null || musicMark == null)
        {
            // Wiring half a view would leave a button whose click finds no mark.
            Runtime.Log.Warning($"AudioManager: a switch button has no direct child '{MarkName}'; the switches are not wired");
            return;
        }
        EffectBtn.OnClick.AddListener(ClickEffectBtn);
        MusicBtn.OnClick.AddListener(ClickMusicBtn);
        EffectOnObj = effectMark;
        MusicOnObj = musicMark;
        CheckUI();
    }

    private void CheckUI()
    {
        EffectOnObj!.SetActive(IsOn(EffectKey));
        MusicOnObj!.SetActive(IsOn(MusicKey));
    }

    private bool IsOn(string key) => Runtime.Preferences.GetInt(key, 0) == 0;

    private void ClickMusicBtn() => Flip(MusicOnObj, MusicKey);

    private void ClickEffectBtn() => Flip(EffectOnObj, EffectKey);

    // Decided from the mark's own flag, not the stored value: the mark is the view's working copy.
    private void Flip(GameObject? mark, string key)
    {
        if (mark == null) return;
        if (mark.ActiveSelf)
        {
            mark.SetActive(false);
            Runtime.Preferences.SetInt(key, 1);
        }
        else
        {
            mark.SetActive(true);
            Runtime.Preferences.SetInt(key, 0);
        }
    }
}
