namespace App.Options;

/// <summary>Bad command-line or script input; the message is one line meant for the user.</summary>
public sealed class UsageException(string message) : Exception(message);
