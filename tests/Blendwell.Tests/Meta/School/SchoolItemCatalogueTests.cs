/*
 * Checks the school's items from two sides: the real catalogue must fit the room, the known models
 * and the saved progress, and a broken one must lose only its broken parts. Load reads the real
 * catalogue, here after the host and the art are set up, while Parse takes its text directly, so
 * the second test can feed it bad entries and count the logged errors.
 */
using Blendwell.Engine;
using Blendwell.Meta.School;
using Blendwell.Scenes;

namespace Blendwell.Tests.Meta.School;

public sealed class SchoolItemCatalogueTests
{
    [Fact]
    public void TheSchoolHasAtLeastEightItemsEachBuiltFromModelsTheSceneKnows()
    {
        using var host = new HeadlessHost();
        GameArt.Register();
        var items = SchoolItemCatalogue.Load();
        Assert.True(items.Count >= 8, $"{items.Count} items");
        // Progress is saved under keys made from the id, so two items with one id would share
        // their unlocks.
        Assert.Equal(items.Count, items.Select(i => i.Id).Distinct().Count());
        foreach (var item in items)
        {
            Assert.Contains(item.Model, SchoolIdleScene.ModelNames);
            Assert.All(item.Stages, s => Assert.Contains(s.Model, SchoolIdleScene.ModelNames));
            Assert.InRange(item.Stages.Count, 0, 2);
            Assert.InRange(item.Spot.X, SchoolIdleScene.RoomMinX, SchoolIdleScene.RoomMaxX);
            // Spot is a point on the floor, so its Y runs along the room's Z.
            Assert.InRange(item.Spot.Y, SchoolIdleScene.RoomMinZ, SchoolIdleScene.RoomMaxZ);
        }
    }

    [Fact]
    public void BadEntriesAreLoggedAndLeftOutWhileTheRestLoads()
    {
        var errors = new List<string>();
        Logger.Listener = (isError, line) => { if (isError) errors.Add(line); };
        try
        {
            const string text = """
            { "items": [
              { "id": "A", "model": "rug", "position": [0,0,0], "price": -5, "focus": [0,8,0], "spot": [0,0], "signHeight": 3.2,
                "stages": [ { "model": "rug-cushions", "price": 10 }, { "price": 20 }, { "model": "clock", "price": 30 } ] },
              { "id": "A", "model": "rug", "position": [0,0,0], "focus": [0,8,0], "spot": [0,0] },
              { "id": "B", "model": "rug", "position": [0,0], "focus": [0,8,0], "spot": [0,0] },
              { "id": "C", "model": "rug", "position": [0,0,0], "focus": [0,0,0], "spot": [0,0] },
              { "model": "rug" },
              null,
              { "id": "D", "model": "globe", "position": [1,0,2], "focus": [1,9,0], "spot": [1,1], "video": true, "signHeight": 12 }
            ] }
            """;
            var items = SchoolItemCatalogue.Parse(text);
            Assert.Equal(new[] { "A", "D" }, items.Select(i => i.Id));
            Assert.Equal(0, items[0].Price);
            // The second stage has no model and ends the list, so the clock after it is dropped
            // too.
            Assert.Equal(new[] { "rug-cushions" }, items[0].Stages.Select(s => s.Model));
            Assert.True(items[1].Video);
            // A sign out of the room's height floats where signs float by default.
            Assert.Equal(new[] { 3.2f, SchoolItemCatalogue.DefaultSignHeight }, items.Select(i => i.SignHeight));
            // Eight fits one message each for A's price, A's stages, the second A, B's short
            // position, C's zero zoom, the missing id, the null and D's sign height.
            Assert.Equal(8, errors.Count);

            errors.Clear();
            Assert.Empty(SchoolItemCatalogue.Parse("{ not json"));
            Assert.Empty(SchoolItemCatalogue.Parse(""));
            // Broken and empty text each give an empty list and one error, not an exception.
            Assert.Equal(2, errors.Count);
        }
        finally
        {
            Logger.Listener = null;
        }
    }
}
