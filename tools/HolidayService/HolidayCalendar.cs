using System.Globalization;
using System.Text.Json;

namespace Tembrix.HolidayService;

/// <summary>
/// The days the service knows, one file per year (<c>calendar/2027.json</c>): that year's legal
/// holidays and make-up workdays as its official notice lists them. A year without a file is
/// unknown, and its days are answered as such rather than guessed.
/// </summary>
public sealed class HolidayCalendar
{
    /// <summary>The status of a day in a year the calendar has no file for.</summary>
    public const string UnknownStatus = "-1";

    private readonly HashSet<int> _years;
    private readonly Dictionary<DateOnly, string> _listed = [];

    /// <param name="years">The years whose schedule is complete in the lists.</param>
    public HolidayCalendar(IEnumerable<int> years, IEnumerable<DateOnly> holidays, IEnumerable<DateOnly> workdays)
    {
        _years = [.. years];
        foreach (DateOnly day in holidays) _listed[day] = "2";
        foreach (DateOnly day in workdays) _listed[day] = "3";
    }

    /// <summary>The years with a schedule, in order.</summary>
    public IReadOnlyList<int> Years => [.. _years.Order()];

    /// <summary>
    /// Reads every <c>yyyy.json</c> in the folder. A file that does not hold together (a date
    /// outside its year, a make-up workday that is not a weekend day, a day in both lists, no
    /// source) is an error naming the file, never a quietly smaller calendar.
    /// </summary>
    public static HolidayCalendar Load(string folder)
    {
        var years = new List<int>();
        var holidays = new Dictionary<DateOnly, string>();
        var workdays = new Dictionary<DateOnly, string>();
        foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            int year = ReadYear(path, holidays, workdays);
            years.Add(year);
        }
        if (years.Count == 0) throw new FormatException($"{folder}: no yyyy.json calendar file");
        return new HolidayCalendar(years, holidays.Keys, workdays.Keys);
    }

    /// <summary>"2" legal holiday, "3" make-up workday, "1" weekend, "0" workday; <see cref="UnknownStatus"/> outside the calendar's years.</summary>
    public string StatusOf(DateOnly day)
    {
        if (_listed.TryGetValue(day, out string? status)) return status;
        if (!_years.Contains(day.Year)) return UnknownStatus;
        return day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday ? "1" : "0";
    }

    private static int ReadYear(string path, Dictionary<DateOnly, string> holidays, Dictionary<DateOnly, string> workdays)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (name.Length != 4 || !int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int year))
            throw new FormatException($"{path}: a calendar file is named after its year, as 2027.json");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = doc.RootElement;
        if (!root.TryGetProperty("year", out JsonElement y) || y.ValueKind != JsonValueKind.Number || y.GetInt32() != year)
            throw new FormatException($"{path}: its \"year\" is not {year}");
        if (!root.TryGetProperty("source", out JsonElement source) || source.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(source.GetString()))
            throw new FormatException($"{path}: it names no \"source\" for its days");

        var off = Days(root, "holidays", path, year).ToList();
        var on = Days(root, "workdays", path, year).ToList();
        foreach (DateOnly day in on)
        {
            if (day.DayOfWeek is not (DayOfWeek.Saturday or DayOfWeek.Sunday))
                throw new FormatException($"{path}: make-up workday {Iso(day)} is a {day.DayOfWeek}, not a weekend day");
            if (off.Contains(day)) throw new FormatException($"{path}: {Iso(day)} is both a holiday and a workday");
        }
        Add(holidays, off, path, workdays);
        Add(workdays, on, path, holidays);
        return year;
    }

    // A day the neighbouring year's file lists too (a New Year run starting in December) must agree.
    private static void Add(Dictionary<DateOnly, string> into, List<DateOnly> days, string path, Dictionary<DateOnly, string> other)
    {
        foreach (DateOnly day in days)
        {
            if (other.TryGetValue(day, out string? there))
                throw new FormatException($"{path}: {Iso(day)} is listed the other way in {there}");
            into[day] = Path.GetFileName(path);
        }
    }

    private static IEnumerable<DateOnly> Days(JsonElement root, string member, string path, int year)
    {
        if (!root.TryGetProperty(member, out JsonElement list)) yield break;
        foreach (JsonElement item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String
                || !DateOnly.TryParseExact(item.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly day))
                throw new FormatException($"{path}: '{item}' in {member} is not a yyyy-MM-dd date");
            // A notice may start the New Year run in the December before.
            if (day.Year != year && !(day.Year == year - 1 && day.Month == 12))
                throw new FormatException($"{path}: {Iso(day)} in {member} is outside {year}");
            yield return day;
        }
    }

    private static string Iso(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
