namespace Tembrix.Platform.Services;

/// <summary>What <see cref="DataFolderLock.Acquire"/> found.</summary>
public enum DataFolderLockState
{
    /// <summary>This process holds the folder until the lock is disposed or the process ends.</summary>
    Held,

    /// <summary>Another running copy holds it: this one must not write there.</summary>
    InUse,

    /// <summary>The lock file cannot be made (a read-only folder, a file in the folder's place); nobody holds it.</summary>
    Unavailable,
}
