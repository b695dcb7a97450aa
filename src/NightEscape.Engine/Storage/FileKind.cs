namespace NightEscape.Engine.Storage;

/// <summary>What a path names on disk; only a regular file is ever read as data.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Other }
