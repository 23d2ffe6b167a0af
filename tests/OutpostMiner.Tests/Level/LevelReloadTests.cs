/*
 * Runs LevelReload on a live scene with an editable copy of the level files, and checks what is
 * replaced and what survives. A good reload swaps the Outpost root for a new one, while a faulty
 * file makes Run return false, keeps the old root and puts up a banner. The tests tell old from
 * new by object identity, and find leftover listeners by what they would record or recolour.
 * Dispose resets the keyboard as well, since its state is static.
 */
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Interface;
using Regolith.Storage;

namespace OutpostMiner.Tests.Level;

/// <summary>Rebuilding the running level from edited files, as F5 does in the window.</summary>
public sealed class LevelReloadTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly LevelFolder _folder = new();

    public LevelReloadTests() => _slice.BuildLevel();

    public void Dispose()
    {
        Keyboard.Reset();
        _slice.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The lookup is also a check: no root or two roots of that name fail, so an old level left
    /// beside the new one is caught.
    /// </summary>
    private SceneObject Root(string name) => Assert.Single(_slice.Scene.Roots, r => r.Name == name);

    [Fact]
    public void A_reload_takes_the_new_values_keeps_the_progress_and_leaves_one_working_level()
    {
        // Grants the cash, 50 as asserted below, that has to survive the reload.
        Keyboard.Tap(DebugCashKey.GrantKey);
        _slice.RunFor(0.5f);
        var objects = _slice.Scene.AllObjects().Count();
        var stale = new List<bool>();
        // Plays the part of an old level's listener on a static event: added before the reload, it
        // records any move it still hears, so the list must end empty.
        PlayerControllers.InputController.MoveStateChange += stale.Add;
        _folder.Edit("vehicle.json", "\"MoveSpeed\": 5", "\"MoveSpeed\": 7.5");

        Assert.True(LevelReload.Run(_slice.Scene, _folder.Path));
        _slice.RunFor(0.5f);

        Root("Outpost");
        // Objects left behind by the old level, or built twice, would raise the count above the
        // one taken before the reload.
        Assert.Equal(objects, _slice.Scene.AllObjects().Count());
        Assert.Equal(7.5f, MoveablesManager.Instance!.car!.m_MoveSpeed);
        Assert.Equal(50, global::Core.CurrencyManager.Instance!.Cash!.Amount);
        Assert.Equal("50", Preferences.GetString("Cash"));
        Assert.Equal("50", _slice.Object("CashDisplayText").GetComponent<TextLabel>()!.Text);

        // The rebuilt input still reaches the rebuilt astronaut, and no longer the old level's listeners.
        Keyboard.Press(Key.Up);
        _slice.RunFor(0.6f);
        Assert.True(_slice.Object("Astronaut").Transform.Position.Z > 0.5f);
        _slice.Stick(_slice.Find<FloatingJoystick>(), new System.Numerics.Vector2(0, 1));
        Assert.Empty(stale);
    }

    [Fact]
    public void One_press_of_F5_rebuilds_once_however_long_it_is_held()
    {
        var key = new OutpostMiner.App.LevelReloadKey(_folder.Path);
        var rebuilds = 0;
        var level = Root("Outpost");

        // The window feeds the held key every frame; the rebuild clears the keyboard, so the
        // next frame sees it go down again.
        void Frame(bool held)
        {
            if (held)
            {
                Keyboard.Press(LevelReload.ReloadKey);
            }
            else
            {
                Keyboard.Release(LevelReload.ReloadKey);
            }

            key.BeforeFrame(_slice.Scene, 0);
            _slice.Run(1);
            // A rebuild shows as a different root instance; remembering the new one makes each
            // rebuild count once.
            if (!ReferenceEquals(level, Root("Outpost")))
            {
                rebuilds++;
                level = Root("Outpost");
            }
        }

        // Held for three frames, released for two, held for two: two presses, so two rebuilds.
        // Rebuilding on each held frame would give five.
        foreach (var held in new[] { true, true, true, false, false, true, true })
        {
            Frame(held);
        }

        Assert.Equal(2, rebuilds);
    }

    [Fact]
    public void A_faulty_file_keeps_the_running_level_and_shows_the_line_until_a_good_reload()
    {
        var level = Root("Outpost");
        var line = _folder.Edit("vehicle.json", "\"Mass\": 2500", "\"Mass\": \"heavy\"");

        Assert.False(LevelReload.Run(_slice.Scene, _folder.Path));
        // The second failure must not add a second banner, since the Root lookup below accepts
        // only one.
        Assert.False(LevelReload.Run(_slice.Scene, _folder.Path));
        _slice.Run(1);

        Assert.Same(level, Root("Outpost"));
        Assert.True(level.ActiveInHierarchy);
        Root(LevelErrorScreen.BannerName);
        Assert.Contains($"Level file vehicle.json, line {line}, field Mass", _slice.Object("LevelErrorBannerText").GetComponent<TextLabel>()!.Text);

        _folder.Edit("vehicle.json", "\"Mass\": \"heavy\"", "\"Mass\": 2500");
        Assert.True(LevelReload.Run(_slice.Scene, _folder.Path));
        Assert.DoesNotContain(_slice.Scene.Roots, r => r.Name == LevelErrorScreen.BannerName);
        Assert.NotSame(level, Root("Outpost"));
    }

    [Fact]
    public void The_rows_of_a_panel_shown_before_a_reload_no_longer_follow_the_cash_after_it()
    {
        var panels = _slice.Level.Stations;
        foreach (var panel in new Ostrel.UI.UIPanelBase[] { panels.DozerPanel, panels.OxygenPanel, panels.HabitatPanel })
        {
            panel.m_Canvas!.SceneObject.SetActive(true);
        }

        _slice.Run(1);
        // Collected after the panels are shown and a frame has run; OfType drops the nulls from
        // objects without a row.
        var rows = _slice.Scene.AllObjects().Select(o => o.GetComponent<global::UI.UpgradeModuleUI>()).OfType<global::UI.UpgradeModuleUI>().ToList();
        // Taken while the rows are alive, because after the reload the rows are destroyed and only
        // these references can show whether something still recolours the buttons.
        var marked = rows.Select(r => r.m_UpgradeButton!.TargetGraphic!).ToList();
        // Assert.All passes on an empty list, so this makes sure there are rows to judge.
        Assert.True(marked.Count >= 3);

        Assert.True(LevelReload.Run(_slice.Scene, _folder.Path));
        _slice.Run(1);
        Assert.All(rows, r => Assert.True(r.IsDestroyed));
        var marker = new Regolith.Rendering.Color(1f, 0f, 1f, 1f);
        // Painted after the reload, so a row still listening to the cash would overwrite the
        // marker when it recolours its button.
        marked.ForEach(g => g.Color = marker);
        var cash = global::Core.CurrencyManager.Instance!.Cash!;
        // Up and back down by 1000 announces a change in both directions and leaves the balance
        // where it was.
        cash.AddCurrency(1000);
        cash.AddCurrency(-1000);

        Assert.All(marked, g => Assert.Equal(marker, g.Color));
    }
}
