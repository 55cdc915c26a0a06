using System.Globalization;
using System.Text.Json;

namespace Tembrix.Game.Compliance;

// What the holiday service's answer means for the play-time rule.
public partial class CheakTime
{
    /// <summary>The stand-in service's status for a day outside its calendar: no holiday known.</summary>
    public const string UnknownDayStatus = "-1";

    public sealed class HttpTotalInfoHoliday
    {
        public string httpStatus = "";
        public Holiday_SystemData? data;
        public string msg = "";
    }

    public sealed class Holiday_SystemData
    {
        public string date = "";
        public string status = "";
    }

    private void OnHolidayResponse(string body)
    {
        HttpTotalInfoHoliday? answer = ReadHolidayAnswer(body, out string shown);
        if (answer is null) return;
        Runtime.Log.Info(ForLog(shown));
        if (answer.data is null)
        {
            Runtime.Log.Warning("holiday answer ignored: it has no data object");
            return;
        }

        isHoliday = answer.data.status == "2";
        if (answer.data.status == UnknownDayStatus)
            Runtime.Log.Warning($"holiday answer: the service knows no holidays for {answer.data.date}; no holiday known, only Friday to Sunday count");
        Runtime.Log.Info(isHoliday ? "True" : "False");
        if (!DateTime.TryParseExact(answer.data.date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime day))
        {
            Runtime.Log.Warning("holiday answer: its date is not yyyy-MM-dd; only the status counts");
            return;
        }
        if (day.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday) isHoliday = true;
    }

    private void OnHolidayFailed(string message) => isHoliday = false;

    /// <summary>
    /// The answer when its httpStatus is the number 200, else null (ignored). Members of the
    /// wrong JSON kind read as missing, as the record mapper leaves them empty.
    /// </summary>
    internal HttpTotalInfoHoliday? ReadHolidayAnswer(string body, out string shown)
    {
        shown = "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body ?? "");
        }
        catch (JsonException)
        {
            Runtime.Log.Warning("holiday answer ignored: the body is not JSON");
            return null;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("httpStatus", out JsonElement status)
                || status.ValueKind != JsonValueKind.Number
                || !status.TryGetDouble(out double code) || code != 200)
            {
                Runtime.Log.Warning("holiday answer ignored: httpStatus is not the number 200");
                return null;
            }

            shown = root.GetRawText();
            var answer = new HttpTotalInfoHoliday { httpStatus = status.GetRawText(), msg = TextMember(root, "msg") };
            if (root.TryGetProperty("data", out JsonElement data) && data.ValueKind == JsonValueKind.Object)
                answer.data = new Holiday_SystemData { date = TextMember(data, "date"), status = TextMember(data, "status") };
            return answer;
        }
    }

    private static string TextMember(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
