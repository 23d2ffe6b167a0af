/*
 * Checks when a cash generator puts notes into a stack area and how it accounts for those that do
 * not fit. Generator builds one around a note template; the automatic test lets scene time drive
 * it, while the others call GenerateCash and compare the area's count with Owed. Until a walker
 * takes some away, notes made must equal notes stacked plus notes owed.
 */
using System.Numerics;
using Regolith;

namespace OutpostMiner.Tests.Production;

/// <summary>Cash generators: automatic timers per enabling, and cash owed while the area is full.</summary>
public sealed class CashGeneratorTests : IDisposable
{
    private readonly ProductionScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static CashGenerator Generator(StackArea area, bool auto = false)
    {
        var note = SceneObject.CreateTemplate("Note");
        note.AddComponent<Cash>();
        var obj = new SceneObject("Generator");
        // Kept inactive while the fields are filled, so that enabling, which starts the automatic
        // timer, finds the area, interval and flag already set.
        obj.SetActive(false);
        var generator = obj.AddComponent<CashGenerator>();
        generator.mDomeMoneyPrefab = note.AddComponent<StackableItem>();
        generator.mStackArea = area;
        generator.mSpawnInterval = 1;
        generator.m_AutoGenerate = auto;
        obj.SetActive(true);
        return generator;
    }

    [Fact]
    public void Each_enabling_of_an_automatic_generator_adds_one_more_timer()
    {
        var area = ProductionScene.Area("CashArea", Vector3.Zero);
        var generator = Generator(area, auto: true);
        _scene.RunFor(1.05f);
        Assert.Equal(1, area.Count);

        generator.Enabled = false;
        _scene.RunFor(1);
        // Disabling does not stop the first timer, which ticks again at 2 s.
        Assert.Equal(2, area.Count);

        generator.Enabled = true;
        _scene.RunFor(1.2f);
        // A second timer joined the first at 2.05 s. By 3.25 s they have ticked at 3 s and 3.05 s,
        // so 2 + 2 = 4.
        Assert.Equal(4, area.Count);
        Assert.All(area.mStackableItems, n => Assert.Equal(1, n.Value));
    }

    [Fact]
    public void Cash_made_while_the_area_is_full_is_owed_and_paid_in_as_room_frees()
    {
        var area = ProductionScene.Area("CashArea", Vector3.Zero, capacity: 5);
        var generator = Generator(area);
        _scene.Run();
        generator.GenerateCash(8);
        Assert.Equal(5, area.Count);
        Assert.Equal(3, generator.Owed);

        var walker = ProductionScene.Walker();
        var cash = ProductionScene.Cash.Amount;
        _scene.Place(walker, new Vector3(1, 0, 0.5f));
        _scene.RunFor(1);

        Assert.Equal(0, generator.Owed);
        // The area held 5 and 3 were owed, so the balance gains 8 only if the owed notes follow as
        // the walker empties it.
        Assert.Equal(cash + 8, ProductionScene.Cash.Amount);
    }

    [Theory]
    [InlineData(4, 1, 5, 0)]
    [InlineData(4, 2, 5, 1)]
    [InlineData(5, 3, 5, 3)]
    public void A_note_made_for_a_full_area_is_owed_and_never_left_lying_beside_it(int before, int made, int inArea, int owed)
    {
        var area = ProductionScene.Area("CashArea", Vector3.Zero, capacity: 5);
        var generator = Generator(area);
        _scene.Run();
        generator.GenerateCash(before);
        _scene.RunFor(0.5f);

        generator.GenerateCash(made);
        _scene.RunFor(1);

        Assert.Equal((inArea, owed), (area.Count, generator.Owed));
        var notes = _scene.Scene.AllObjects().Where(o => o.GetComponent<Cash>() is not null).ToList();
        // An owed note is a number with no object in the scene: for 4 and then 2, five objects
        // exist and one is owed.
        Assert.Equal(inArea, notes.Count);
        Assert.All(notes, n => Assert.Contains(n.GetComponent<StackableItem>(), area.mStackableItems));
    }
}
