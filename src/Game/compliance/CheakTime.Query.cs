using System.Collections;
using System.Globalization;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Compliance;

// The signed holiday query, sent once when the gate starts; the gate never waits for it.
public partial class CheakTime
{
    public const string HolidayPath = "/holiday/isHoliday";
    public const string FailureText = "连接失败，请重试！";
    private const string QueryFormat = "{0}?appId={1}&timestamps={2}&info={3}&sign={4}";

    public void CheckIsHoliday()
    {
        GameSettings? settings = Runtime.Services.TryGet<GameSettings>();
        string? baseAddress = settings?.HolidayBaseAddress;
        string? secret = settings?.HolidaySigningSecret;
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
        Runtime.Log.Warning("no web request service is available: the request is not sent");
        failure?.Invoke(FailureText);
        yield break;
    }
}
