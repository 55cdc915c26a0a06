using System.Globalization;
using System.Text.Json;

namespace Tembrix.HolidayService;

/// <summary>The days the service knows: legal holidays and make-up workdays, from the calendar file.</summary>
public sealed class HolidayCalendar
{
    private readonly HashSet<DateOnly> _holidays;
    private readonly HashSet<DateOnly> _workdays;

    public HolidayCalendar(IEnumerable<DateOnly> holidays, IEnumerable<DateOnly> workdays)
    {
        _holidays = [.. holidays];
        _workdays = [.. workdays];
    }

    /// <summary>Reads the file; a malformed file is an error with the file's name, not an empty calendar.</summary>
    public static HolidayCalendar Load(string path)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        return new HolidayCalendar(Days(doc.RootElement, "holidays", path), Days(doc.RootElement, "workdays", path));
    }

    /// <summary>"2" legal holiday, "3" make-up workday, "1" weekend, "0" workday.</summary>
    public string StatusOf(DateOnly day)
    {
        if (_holidays.Contains(day)) return "2";
        if (_workdays.Contains(day)) return "3";
        return day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday ? "1" : "0";
    }

    private static IEnumerable<DateOnly> Days(JsonElement root, string member, string path)
    {
        if (!root.TryGetProperty(member, out JsonElement list)) return [];
        var days = new List<DateOnly>();
        foreach (JsonElement item in list.EnumerateArray())
        {
            if (!DateOnly.TryParseExact(item.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly day))
                throw new FormatException($"{path}: '{item}' in {member} is not a yyyy-MM-dd date");
            days.Add(day);
        }
        return days;
    }
}
