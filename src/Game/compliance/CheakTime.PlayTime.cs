using Tembrix.Platform.Core;

namespace Tembrix.Game.Compliance;

// The entry checks and the national play-time rule for minors.
public partial class CheakTime
{
    public const string MinorsSceneName = "NoticeNote";
    public const string WindowNoticeText = "未成年人每周五、周六、周日或法定节假日晚上20点到21点可以体验游戏。游戏时间超过限定时段将强制下线休息，请合理安排游戏时间，做适当身体活动。";
    public const string RefusalText = "您处于禁用时间段登录，系统将强制下线休息，请合理安排游戏时间，注意休息。";
    public const string WindowOverText = "游戏体验时段已结束，本日无法继续游玩，将强制下线。请合理安排游戏时间，注意休息。";
    public const int PlayHour = 20;
    public const int QuitHour = 21;
    private const float QuitCheckSeconds = 60f;

    public bool CheckIfSignIn()
    {
        string loginId = Runtime.Preferences.GetString(LoginIdKey, "");
        if (!string.IsNullOrEmpty(loginId))
        {
            Runtime.Preferences.SetInt("HavePlayerName", 1);
            return true;
        }
        Panels.AccountFirstPagePanel.Open(Array.Empty<object>());
        return false;
    }

    public bool CheckIfRealName()
    {
        string name = Runtime.Preferences.GetString("Tembrix_real_name", "");
        string number = name.Length == 0 ? "" : Runtime.Preferences.GetString("Tembrix_real_IDnumber", "");
        if (name.Length > 0 && number.Length > 0) return true;
        Panels.AccountCertificationPanel.Open(Array.Empty<object>());
        return false;
    }

    public bool CheckIsTimeToStartGame()
    {
        if (Runtime.Preferences.GetInt("Tembrix_real_age", 0) > 17) return true;

        DateTime now = Runtime.Clock.LocalNow;
        bool weekend = now.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday;
        bool dayAllowed = weekend || isHoliday;
        bool hourAllowed = now.Hour == PlayHour;
        if (dayAllowed && hourAllowed)
        {
            Panels.SystemInfoPanel.InitSelf(WindowNoticeText, ShowMinorsNotice);
            CallRepeating(nameof(CheckIsTimeToQuitGame), QuitCheckSeconds, QuitCheckSeconds);
            return true;
        }
        Panels.SystemInfoPanel.InitSelf(RefusalText, QuitGame);
        return false;
    }

    public void CheckIsTimeToQuitGame()
    {
        if (Runtime.Clock.LocalNow.Hour >= QuitHour) Panels.SystemInfoPanel.InitSelf(WindowOverText, QuitGame);
    }

    private void ShowMinorsNotice()
    {
        // Both passes through the checks show the notice; one overlay is enough.
        foreach (Scene scene in Runtime.Scenes.Loaded)
            if (scene.Name == MinorsSceneName) return;
        Runtime.Scenes.LoadScene(MinorsSceneName, LoadSceneMode.Additive);
    }
}
