using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace App.Settings;

/// <summary>
/// Reads and writes <see cref="ProgramSettings"/> as JSON in the user's config folder
/// (<c>$XDG_CONFIG_HOME/HordeAndBlade/settings.json</c>, else <c>~/.config/HordeAndBlade/settings.json</c>).
/// Unknown keys are ignored; a missing file gives the defaults; a corrupt or unreadable one gives the defaults and one
/// log line. Writes go to a temporary file that is then renamed over the old one, so a crash mid-write loses nothing.
/// </summary>
public sealed class SettingsStore(string path)
{
    /// <summary>The settings file.</summary>
    public string Path { get; } = path;

    /// <summary>The store at the user's usual place.</summary>
    public static SettingsStore ForUser() => new(DefaultPath(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>The settings file under <paramref name="configHome"/> when it is an absolute path, else under <paramref name="home"/>/.config.</summary>
    public static string DefaultPath(string? configHome, string home)
    {
        string folder = !string.IsNullOrEmpty(configHome) && System.IO.Path.IsPathRooted(configHome) ? configHome : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(folder, "HordeAndBlade", "settings.json");
    }

    /// <summary>The saved settings, or the defaults when there are none or they cannot be read (then <paramref name="log"/> hears why, once).</summary>
    public ProgramSettings Load(DevLog log)
    {
        string text;
        try
        {
            if (!File.Exists(Path)) return new ProgramSettings();
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings could not be read from {Path} ({e.Message}); using the defaults.");
            return new ProgramSettings();
        }
        try
        {
            return (JsonSerializer.Deserialize(text, SettingsJson.Default.ProgramSettings) ?? throw new JsonException("the file holds null")).Checked();
        }
        catch (JsonException e)
        {
            log.Warning($"Settings in {Path} are damaged ({e.Message}); using the defaults.");
            return new ProgramSettings();
        }
    }

    /// <summary>Writes <paramref name="settings"/>; returns false (and logs why) when the file cannot be written.</summary>
    public bool Save(ProgramSettings settings, DevLog log)
    {
        string temporary = Path + ".tmp";
        try
        {
            if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, settings, SettingsJson.Default.ProgramSettings);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
            log.Info($"Options saved to {Path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings could not be saved to {Path}: {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// The settings file's JSON shape, generated at build time: the first read costs no reflection at start-up.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(ProgramSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
