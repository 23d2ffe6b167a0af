/*
 * Checks upgrade rows on their own and then the panels that open around them. Row builds a
 * complete row by hand for a given record, and the row tests change the cash or click its button
 * and read texts, bar and tint back. The panel tests do not call a panel directly: HabitatRaise
 * and Raise set up a real station, and Step walks a walker through its volume so that the station
 * raises the event the panel listens to. Panels animate, so their state is read only after the
 * scene has run for 0.6 seconds.
 */
using Interactables;
using OutpostMiner.Tests.Production;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using UI;

namespace OutpostMiner.Tests.Stations;

/// <summary>Upgrade rows (texts, bar, tint, purchases) and the station panels that hold them.</summary>
public sealed class UpgradePanelTests : IDisposable
{
    /// <summary>
    /// The expected tints for a price the cash covers and one it does not. They are compared for
    /// equality, so they must match the row's own colours exactly.
    /// </summary>
    private static readonly Color Green = new(0, 1, 0, 1);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    private readonly StationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static UpgradeModuleUI Row(Data.UpgradeData record)
    {
        var obj = new SceneObject("Row-" + record.Name);
        // The row stays inactive until its record, labels, bar and button are all assigned, so it
        // first becomes active with nothing missing.
        obj.SetActive(false);
        var row = obj.AddComponent<UpgradeModuleUI>();
        row.m_UpgradeData = record;
        row.m_Title = Label(obj, "Title");
        row.m_CurrentLevel = Label(obj, "Level");
        row.m_Price = Label(obj, "Price");
        row.m_ProgressBar = new SceneObject("Bar", obj.Transform).AddComponent<Image>();
        var button = new SceneObject("Buy", obj.Transform);
        button.AddComponent<Image>();
        row.m_UpgradeButton = button.AddComponent<Button>();
        obj.SetActive(true);
        return row;
    }

    private static TextLabel Label(SceneObject row, string name) => new SceneObject(name, row.Transform).AddComponent<TextLabel>();

    /// <summary>
    /// Row adds an Image beside the Button but never assigns TargetGraphic, so this cast relies on
    /// the button having taken that Image as its target.
    /// </summary>
    private static Color Tint(UpgradeModuleUI row) => ((Image)row.m_UpgradeButton!.TargetGraphic!).Color;

    [Fact]
    public void Cash_equal_to_the_price_buys_from_level_1_leaving_0_and_the_row_shows_the_next_step_and_price()
    {
        var record = StationScene.Record("Drill", level: 1, basePrice: 5, price: 5);
        StationScene.SetCash(5);
        var row = Row(record);
        _scene.Run();
        Assert.Equal(("Drill", "Lvl 1 > 2", "5"), (row.m_Title!.Text, row.m_CurrentLevel!.Text, row.m_Price!.Text));
        Assert.Equal(0.1f, row.m_ProgressBar!.FillAmount);
        Assert.Equal(Green, Tint(row));

        // Commits made during set-up are counted here and skipped below, which leaves just those
        // caused by the click.
        var commits = _scene.Store.Commits.Count;
        row.m_UpgradeButton!.Click();
        Assert.Equal(0, ProductionScene.Cash.Amount);
        Assert.Equal(("Lvl 2 > 3", "10"), (row.m_CurrentLevel.Text, row.m_Price.Text));
        Assert.Equal("2", _scene.Store.GetString("Drill"));

        // One purchase, one commit: the cash spent and the level bought reach the disk together.
        var purchase = Assert.Single(_scene.Store.Commits.Skip(commits));
        Assert.Equal(("0", "2"), (purchase.GetString("Cash"), purchase.GetString("Drill")));
        Assert.Equal(Grey, Tint(row));

        // Without the cash a click does nothing.
        row.m_UpgradeButton.Click();
        Assert.Equal(2, record.CurrentLevel);
    }

    [Fact]
    public void A_record_at_its_maximum_reads_one_step_on_fills_the_bar_and_cannot_be_bought()
    {
        StationScene.SetCash(100_000);
        var row = Row(StationScene.Record("Maxed", level: 10, max: 10, price: 50));
        _scene.Run();
        Assert.Equal("Lvl 10 > 11", row.m_CurrentLevel!.Text);
        Assert.Equal(1f, row.m_ProgressBar!.FillAmount);
        Assert.False(row.m_UpgradeButton!.Interactable);
        // Tint and interactability are separate: the colour only says that 100,000 covers the
        // price of 50, while the maximum level is what disables the button.
        Assert.Equal(Green, Tint(row));
    }

    [Fact]
    public void A_cash_change_recolours_every_row_and_only_the_bought_row_redraws_its_texts()
    {
        StationScene.SetCash(0);
        var cheap = Row(StationScene.Record("Cheap", price: 10));
        var dear = Row(StationScene.Record("Dear", price: 30));
        _scene.Run();
        Assert.Equal((Grey, Grey), (Tint(cheap), Tint(dear)));

        // Exactly 30 covers the price of 30, so both rows turn green. The tints are read without
        // running a frame, so the recolouring has to happen within the cash change itself.
        StationScene.SetCash(30);
        Assert.Equal((Green, Green), (Tint(cheap), Tint(dear)));
        cheap.m_UpgradeButton!.Click();

        // 20 left: the cheap row's next price of 15 is covered, the dear row's 30 is not.
        Assert.Equal((20, "15"), (ProductionScene.Cash.Amount, cheap.m_Price!.Text));
        Assert.Equal((Green, Grey), (Tint(cheap), Tint(dear)));
        Assert.Equal(("Lvl 2 > 3", "Lvl 1 > 2"), (cheap.m_CurrentLevel!.Text, dear.m_CurrentLevel!.Text));
    }

    [Fact]
    public void The_habitat_panel_opens_with_the_record_the_event_carries_closes_on_leaving_and_with_its_button()
    {
        var shown = StationScene.Record("Other", level: 4);
        var habitat = StationScene.Record("Habitat", level: 2, price: 60);
        var row = Row(shown);
        var panel = StationScene.Panel<BuildingUpgradeUI>("HabitatPanel");
        panel.m_UpgradeModuleUI = row;
        panel.m_CloseButton = new SceneObject("Close", panel.m_Canvas!.Transform).AddComponent<Button>();
        StationScene.Live(panel);
        _scene.Run();
        Assert.False(StationScene.IsShown(panel));

        // The row was built with the record named Other at level 4; showing Habitat at level 2
        // proves that the panel hands the event's record to the row.
        HabitatRaise(true, habitat);
        _scene.RunFor(0.6f);
        Assert.True(StationScene.IsShown(panel));
        Assert.Equal((1f, 0f), (panel.m_Panel!.Alpha, panel.m_Content!.Position.Y));
        Assert.Equal(("Habitat", "Lvl 2 > 3", "60"), (row.m_Title!.Text, row.m_CurrentLevel!.Text, row.m_Price!.Text));

        panel.m_CloseButton.Click();
        _scene.RunFor(0.6f);
        Assert.False(StationScene.IsShown(panel));
        // The walker steps in and out again, so the closed panel hears a true followed by a false
        // and must end up hidden.
        HabitatRaise(false, habitat);
        _scene.RunFor(0.6f);
        Assert.False(StationScene.IsShown(panel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dozer_and_oxygen_panels_follow_their_stations_events(bool dozer)
    {
        var panel = dozer
            ? (Ostrel.UI.UIPanelBase)StationScene.Panel<DozerUpgradeUI>("DozerPanel")
            : StationScene.Panel<OxygenGeneratorUpgradeUI>("OxygenPanel");
        StationScene.Live(panel);
        _scene.Run();
        Raise(dozer, true);
        _scene.RunFor(0.6f);
        Assert.True(StationScene.IsShown(panel));
        // This goes through a second station, while the first one's walker was left standing
        // inside. The panel still closes, because it follows the event and not one particular
        // station.
        Raise(dozer, false);
        _scene.RunFor(0.6f);
        Assert.False(StationScene.IsShown(panel));
    }

    // The class-wide events are raised by the stations; a locked-then-unlocked station stands in here.
    private void HabitatRaise(bool state, Data.UpgradeData record)
    {
        // With nothing required, the station can be open before the walker arrives, which matters
        // because an entry into a locked station raises no event. The state is part of the key, so
        // the two calls of a test do not share a saved deposit.
        var point = StationScene.Point("RAISE" + state, required: 0);
        var station = point.SceneObject.AddComponent<HabitatBuilding>();
        station.playerDetector = point.m_PlayerDetector;
        point.SceneObject.AddComponent<BuildingUpgradeHandler>().BuildingData = record;
        StationScene.Live(point);
        Step(point, state);
    }

    private void Raise(bool dozer, bool state)
    {
        var point = StationScene.Point("RAISE" + dozer + state, required: 0);
        if (dozer)
        {
            point.SceneObject.AddComponent<DozerUpgradeStation>().playerDetector = point.m_PlayerDetector;
        }
        else
        {
            point.SceneObject.AddComponent<OxygenSupplier>().playerDetector = point.m_PlayerDetector;
        }

        StationScene.Live(point);
        Step(point, state);
    }

    /// <summary>A walker steps in (and, for a false, out again); the walker is far from every other volume.</summary>
    private void Step(Interactables.ResourceHandler point, bool state)
    {
        // Derives the place from the hash code, so that points made in one test tend to lie apart
        // along x: a hash of 1234 leaves 34 and gives x = 84. The detector is then put at the same
        // spot, since that is where the walker will be placed.
        point.Transform.Position = new(50 + (point.GetHashCode() % 100), 0, 50);
        point.m_PlayerDetector!.Transform.Position = point.Transform.Position;
        // Run once before the walker comes, so that the moved volume and the unlocked state are in
        // effect when the entry is detected.
        _scene.Run();
        var walker = StationScene.Walker();
        _scene.Place(walker, point.Transform.Position);
        if (!state)
        {
            _scene.Place(walker, StationScene.Outside);
        }
    }
}
