using System.Collections;
using System.Globalization;
using Tembrix.Game.Config;
using Tembrix.Platform.Services;
using Tembrix.Platform.Text;
using Tembrix.Platform.Web;

namespace Tembrix.Game.Compliance;

// The signed holiday query, sent once when the gate starts; the gate never waits for it.
public partial class CheakTime
{
    public const string HolidayPath = "/holiday/isHoliday";
    public const string FailureText = "连接失败，请重试！";
    public const string TimeoutSettingKey = "Holiday:TimeoutSeconds";
    public const int DefaultTimeoutSeconds = 30;
    // The answer is a small JSON object; anything far larger is not an answer.
    private const int MaxAnswerBytes = 64 * 1024;
    private const int MaxLoggedChars = 2000;
    private const string QueryFormat = "{0}?appId={1}&timestamps={2}&info={3}&sign={4}";

    public void CheckIsHoliday()
    {
        GameSettings? settings = Runtime.Services.TryGet<GameSettings>();
        string? baseAddress = settings?.HolidayBaseAddress();
        string? secret = settings?.HolidaySigningSecret();
        if (baseAddress is null || secret is null)
        {
            Runtime.Log.Warning("Holiday:BaseAddress or Holiday:SigningSecret is not set: the holiday query is not sent");
            return;
        }
        if (!IsUsableSecret(secret))
        {
            Runtime.Log.Warning("Holiday:SigningSecret is not 30 letters and digits: the holiday query is not sent");
            return;
        }

        var query = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["appId"] = "14",
            ["timestamps"] = GetTimeStamp(),
            ["info"] = "2",
        };
        string sign = GetSign(null, query, secret);
        query["sign"] = sign;
        string url = string.Format(CultureInfo.InvariantCulture, QueryFormat,
            baseAddress.TrimEnd('/') + HolidayPath, query["appId"], query["timestamps"], query["info"], sign);
        StartRoutine(DoSendGet(url, OnHolidayResponse, OnHolidayFailed));
    }

    public void SendGet(string url, Action<string>? success, Action<string>? failure) =>
        StartRoutine(DoSendGet(url, success, failure));

    private IEnumerator DoSendGet(string url, Action<string>? success, Action<string>? failure)
    {
        IWebRequests? web = Runtime.Services.TryGet<IWebRequests>();
        if (web is null)
        {
            Runtime.Log.Warning("SendPost: no web request service is available");
            failure?.Invoke(FailureText);
            yield break;
        }

        WebGetRequest request = web.Get(url, RequestTimeoutSeconds, MaxAnswerBytes);
        yield return request;

        if (!request.Succeeded)
        {
            Runtime.Log.Warning("SendPost:" + request.Error);
            failure?.Invoke(FailureText);
            yield break;
        }
        Runtime.Log.Info("SendPost:" + ForLog(request.Text));
        success?.Invoke(request.Text);
    }

    // Seconds before an unanswered query counts as failed; a setting lets tests wait less.
    private float RequestTimeoutSeconds =>
        Runtime.Services.TryGet<GameSettings>()?.GetInt(TimeoutSettingKey, DefaultTimeoutSeconds, 1, 600) ?? DefaultTimeoutSeconds;

    // An answer is a few dozen bytes; a longer body is cut off in the log.
    private static string ForLog(string text) =>
        text.Length <= MaxLoggedChars ? text : text[..TextCut.KeptLength(text, MaxLoggedChars)] + $"… ({text.Length} characters)";
}
