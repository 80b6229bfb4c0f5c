namespace Emberwood.Desktop.Photos;

/// <summary>How a photo's write went: the player's message (the file, or why not) and the log's (with the whole path).</summary>
internal readonly record struct PictureOutcome(bool Saved, string Message, string LogLine);
