/*
 * Checks the back-to-front order of world draw commands in two ways. The theory fills a DrawList
 * by hand, calls Sort and reads the result from World, so it tests the comparison alone. The fact
 * builds sprite renderers through SceneFixture and reads what the first frame left in the host's
 * list, which also covers turning layer names into sortable values.
 */
namespace TidyTaps.Engine.Tests.Rendering;

public class DrawListOrderTests
{
    // each entry: (sorting layer, order, z) in emission order; expected: emission indices back to front
    public static TheoryData<(int Layer, int Order, float Z)[], int[]> Cases => new()
    {
        { new[] { (2, 0, 0f), (0, 0, 0f), (1, 0, 0f) }, new[] { 1, 2, 0 } },          // layer first
        { new[] { (0, 5, 0f), (0, -1, 0f), (0, 2, 0f) }, new[] { 1, 2, 0 } },         // then order
        { new[] { (1, 0, 9f), (0, 9, -9f) }, new[] { 1, 0 } },                        // layer beats order and z
        { new[] { (0, 0, -1f), (0, 0, 3f), (0, 0, 0f) }, new[] { 1, 2, 0 } },         // farther z (larger) first
        { new[] { (0, 0, 0f), (0, 0, 0f), (0, 0, 0f), (0, 0, 0f) }, new[] { 0, 1, 2, 3 } }, // ties keep emission order
        { new[] { (0, 1, 0f), (0, 0, 5f), (0, 1, 0f), (0, 0, 5f) }, new[] { 1, 3, 0, 2 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldCommandsSortByLayerThenOrderThenDepthThenEmission((int Layer, int Order, float Z)[] emitted, int[] expected)
    {
        var list = new DrawList();
        // The emission index travels as ObjectId, so the sorted ids can be compared with the
        // expected indices: layers 2, 0, 1 read back as 1, 2, 0.
        for (int i = 0; i < emitted.Length; i++)
            list.Add(new DrawCommand { SortLayer = emitted[i].Layer, SortOrder = emitted[i].Order, Z = emitted[i].Z, ObjectId = i });
        list.Sort();
        var order = new int[list.WorldCount];
        for (int i = 0; i < order.Length; i++) order[i] = list.World[i].ObjectId;
        Assert.Equal(expected, order);
    }

    [Fact]
    public void RenderersInASceneArriveSortedByTheirLayerNames()
    {
        var host = SceneFixture.Run(() =>
        {
            void Add(string name, string layer, int order) =>
                new GameObject(name).AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(1, 1); r.SortingLayerName = layer; r.SortingOrder = order; });
            // Added out of order, with the highest sorting order on Background, so comparing order
            // before layer would put "back" last.
            Add("top", "Top", 0);
            Add("back", "Background", 50);
            Add("items2", "Items", 2);
            Add("items1", "Items", 1);
        });
        // A sprite command's ObjectId matches its GameObject's InstanceId, which leads back to the
        // name.
        var names = SceneFixture.Commands(host, DrawKind.Sprite).Select(c => host.FindAll(o => o.InstanceId == c.ObjectId)[0].Name);
        Assert.Equal(new[] { "back", "items1", "items2", "top" }, names);
    }
}
