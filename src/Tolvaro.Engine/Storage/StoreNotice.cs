namespace Tolvaro.Engine;

public enum StoreNoticeKind
{
    /// <summary>The save could not be understood; it was kept under another name and a fresh one started.</summary>
    MovedAside,

    /// <summary>The save was loaded but cannot be written: new progress is not kept.</summary>
    ReadOnly,

    /// <summary>No save could be used at all: this session lives in memory.</summary>
    NotKept,

    /// <summary>Another copy of the game uses the same save: this one plays without saving.</summary>
    InUseElsewhere,

    /// <summary>Writing progress failed for now; the game keeps trying.</summary>
    SaveFailing,
}

/// <summary>A problem with the saved game, in a short form for the player and a detailed one for the log.</summary>
public sealed record StoreNotice(StoreNoticeKind Kind, string Title, string Text, string Detail);

/// <summary>A store that can tell the player about trouble with the saved game.</summary>
public interface IStoreNotices
{
    /// <summary>Notices so far, oldest first.</summary>
    IReadOnlyList<StoreNotice> Notices { get; }

    /// <summary>Raised on the main thread for each new notice.</summary>
    event Action<StoreNotice>? NoticeRaised;
}
