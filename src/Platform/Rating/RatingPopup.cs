using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Rating;

/// <summary>
/// The game's own rating popup on the host overlay: five stars, "rate now", "later" and "never".
/// It counts a launch when it is created, shows only when <see cref="RatingRecord.AllowsPopup"/>
/// says so, and calls each showing's closed callback once. Main thread only.
/// </summary>
public sealed partial class RatingPopup : IRatingPopup, IHostSurface
{
    private readonly RatingStore _store;
    private readonly IHostOverlay _overlay;
    private readonly IWallClock _clock;
    private readonly GameLog _log;
    private readonly IUrlOpener? _urls;
    private readonly string? _storePage;
    private Action? _closed;

    /// <summary>Loads the record and counts this launch.</summary>
    /// <param name="store">Where the record lives.</param>
    /// <param name="overlay">The host overlay the popup shows on.</param>
    /// <param name="clock">The wall clock the 30-day wait is measured on.</param>
    /// <param name="log">Where choices and failures are told.</param>
    /// <param name="urls">Opens the store page when the player rates; null opens nothing.</param>
    /// <param name="storePage">The page where the game is rated; null or empty when there is none.</param>
    public RatingPopup(RatingStore store, IHostOverlay overlay, IWallClock clock, GameLog log, IUrlOpener? urls = null, string? storePage = null)
    {
        _store = store;
        _overlay = overlay;
        _clock = clock;
        _log = log;
        _urls = urls;
        _storePage = string.IsNullOrWhiteSpace(storePage) ? null : storePage;
        Record = store.Load();
        Record.Launches++;
        store.Save(Record);
    }

    /// <summary>The record as it stands (for tests and tools).</summary>
    public RatingRecord Record { get; }

    /// <summary>Stars the player has picked in the showing popup (0 to 5).</summary>
    public int Stars { get; private set; }

    /// <inheritdoc/>
    public bool IsShowing { get; private set; }

    /// <inheritdoc/>
    public bool ShowPopup(Action closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        if (IsShowing || !Record.AllowsPopup(_clock.UtcNow)) return false;
        _closed = closed;
        Stars = 0;
        IsShowing = true;
        Record.LastShownUtc = _clock.UtcNow;
        _store.Save(Record);
        _overlay.Show(this);
        return true;
    }

    /// <summary>The player rates: the store page opens (when there is one) and the popup never comes again.</summary>
    public void RateNow()
    {
        if (!IsShowing) return;
        if (_storePage is null) _log.Info("rating: no store page is set (Rating:StorePage); the choice is kept");
        else if (_urls?.Open(_storePage) != true)
        {
            // Not rated after all: the invitation may come again, as after "later".
            _log.Warning("rating: the store page could not be opened; the popup may come again");
            Close(RatingOutcome.Undecided);
            return;
        }
        Close(RatingOutcome.Rated);
    }

    /// <summary>The player postpones: the popup may come again after 30 days.</summary>
    public void Later() => Close(RatingOutcome.Undecided);

    /// <summary>The player declines for good.</summary>
    public void Never() => Close(RatingOutcome.Declined);

    private void Close(RatingOutcome outcome)
    {
        if (!IsShowing) return;
        IsShowing = false;
        Record.Outcome = outcome;
        _store.Save(Record);
        _overlay.Hide(this);
        Action? closed = _closed;
        _closed = null;
        try
        {
            closed?.Invoke();
        }
        catch (Exception e)
        {
            _log.Error($"rating popup: the closed callback failed: {e}");
        }
    }

    /// <inheritdoc/>
    public bool HandleInput(in InputEvent e)
    {
        if (!IsShowing) return false;
        if (e.Kind == InputEventKind.KeyDown && e.Key == Key.Escape) Later();
        else if (e.Kind == InputEventKind.PointerUp) Tap(e.Position);
        // Modal while it shows: the game under it gets nothing but a window close.
        return e.Kind is not InputEventKind.CloseRequested and not InputEventKind.Quit;
    }
}
