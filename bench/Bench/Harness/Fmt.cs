using System.Globalization;

namespace Tembrix.Bench.Harness;

/// <summary>Number formats for the tables (invariant culture).</summary>
internal static class Fmt
{
    public static string Us(double microseconds) => microseconds.ToString(microseconds < 100 ? "0.0" : "0", CultureInfo.InvariantCulture);
    public static string Ms(double milliseconds) => milliseconds.ToString(milliseconds < 1 ? "0.000" : milliseconds < 10 ? "0.00" : "0.0", CultureInfo.InvariantCulture);
    public static string Bytes(double bytes) => bytes.ToString(bytes == Math.Floor(bytes) ? "0" : "0.0", CultureInfo.InvariantCulture);
    public static string Int(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
    public static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
