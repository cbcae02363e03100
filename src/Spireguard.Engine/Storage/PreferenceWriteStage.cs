namespace Spireguard.Engine;

/// <summary>The steps of one atomic preference write, where tests inject failures.</summary>
internal enum PreferenceWriteStage
{
    /// <summary>Half of the new content is in the temporary file.</summary>
    TemporaryPartlyWritten,

    /// <summary>The temporary file is complete and flushed to disk, not yet renamed.</summary>
    TemporaryFlushed,

    /// <summary>The temporary file has replaced the old one.</summary>
    Renamed,
}
