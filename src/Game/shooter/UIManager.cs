/*
 * Pushes values into the shooter's on-screen widgets and keeps no game state of its own. Ammo
 * texts and reload bars are parallel arrays indexed by gun: BeginReloadGun swaps a gun's text for
 * its bar, and SetValueReload swaps them back once the bar is full. Widgets left unassigned are
 * skipped.
 */
using Engine.ScreenUI;
using Game.Windows;

namespace Game.Shooter;

/// <summary>The shooter's HUD on the screen UI: writes the texts and reload bars it is asked to.</summary>
public sealed class UIManager : Engine.Scene.Component
{
    public UIText?[] textAmmo = [null, null, null];
    public UIText? textNumberGenade;
    public UIText? textHealth;
    public UIText? textScore;
    public UIText? textScoreOver;
    public UIProgressBar?[] sliderReloadAmmo = [null, null, null];

    public void SetTextAmmo(string _text, int indexGun)
    {
        if (At(textAmmo, indexGun) is { } text) text.Text = _text;
    }

    public void SetValueReload(int indexGun, float val)
    {
        if (At(sliderReloadAmmo, indexGun) is not { } bar) return;
        bar.Value = val;
        // Tests the value the bar holds, not val; only exactly 1 ends the reload, so 0.99 leaves
        // the bar showing.
        if (bar.Value == 1f) DoneReloadGun(indexGun);
    }

    public void BeginReloadGun(int index)
    {
        At(sliderReloadAmmo, index)?.Object.SetActive(true);
        At(textAmmo, index)?.Object.SetActive(false);
    }

    public void DoneReloadGun(int index)
    {
        At(sliderReloadAmmo, index)?.Object.SetActive(false);
        At(textAmmo, index)?.Object.SetActive(true);
    }

    public void SetTextGenade(int _num)
    {
        if (textNumberGenade is not null) textNumberGenade.Text = Number(_num);
    }

    public void SetTextHealth(int _heal)
    {
        if (textHealth is not null) textHealth.Text = Number(_heal);
    }

    public void SetTextScore(int _score)
    {
        // Scores 0 to 999 reuse strings made once; 1000 is formatted on each call.
        if (textScore is not null) textScore.Text = Numerals.Of(_score);
        if (textScoreOver is not null) textScoreOver.Text = ScoreLines.Of(_score);
    }

    internal static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// An index outside the array reads as an empty slot, so with three slots -1 or 3 makes the
    /// callers do nothing.
    /// </summary>
    private static T? At<T>(T?[] values, int index) where T : class => index >= 0 && index < values.Length ? values[index] : null;
}
