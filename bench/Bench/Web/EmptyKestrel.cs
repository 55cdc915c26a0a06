using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Tembrix.Bench.Web;

/// <summary>
/// The floor for the holiday service's load test: Kestrel answering the same path with a fixed
/// answer of the same shape, no logging, no work. Run as its own process, as the service is.
/// </summary>
internal static class EmptyKestrel
{
    public const string Mode = "serve-empty-kestrel";
    private static readonly byte[] Body = Encoding.UTF8.GetBytes("""{"httpStatus":200,"data":{"date":"2027-01-03","status":"2"},"msg":"ok"}""");

    public static int Serve(int port)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, port));
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        app.MapGet("/holiday/isHoliday", () => Results.Bytes(Body, "application/json; charset=utf-8"));
        Console.WriteLine($"empty kestrel on {port}");
        app.Run();
        return 0;
    }
}
