using Tembrix.Peer.MonoGame;

// Usage: Tembrix.Peer.MonoGame --page=login.json --images=DIR --font=FILE [--window=402x870] [--fps=60, 0 for uncapped]
//        [--moving] [--frame-log=60] [--screenshot=PNG --stop-after-frames=N]
PeerOptions options;
try
{
    options = PeerOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or IndexOutOfRangeException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
using var game = new LoginPageGame(options);
game.Run();
return 0;
