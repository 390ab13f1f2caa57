namespace Inkfield.Engine.Tests;

/// <summary>
/// The contact grid (hashed, and dense over a battle field), over steps that keep moving to cells nobody visited
/// before: each cell lists exactly this step's colliders in insert order, cells of earlier steps
/// come back empty, and once the grid has dropped its stale cells a new place costs no memory.
/// </summary>
public class SpatialHashGridReuseTests
{
    private const int CellsPerStep = 600;

    [Fact]
    public void Cells_of_new_places_reuse_dropped_storage_and_keep_their_insert_order()
    {
        var rt = new Runtime(seed: 1);
        var a = new GameObject(rt, "a").AddComponent<SphereCollider>();
        var b = new GameObject(rt, "b").AddComponent<SphereCollider>();
        var far = new GameObject(rt, "far").AddComponent<SphereCollider>();
        var grid = new SpatialHashGrid();

        long allocatedLate = 0;
        for (int step = 0; step < 24; step++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < CellsPerStep; i++)
            {
                // Alternate which goes in first: the cell must keep that order.
                var (first, second) = i % 2 == 0 ? (b, a) : (a, b);
                grid.Insert(first, 3 * i, step, 0, 3 * i, step, 0);
                grid.Insert(second, 3 * i, step, 0, 3 * i, step, 0);
            }
            // A collider far away makes the range too wide for the dense form: the cells are hashed.
            grid.Insert(far, 1_000_000, 0, 0, 1_000_000, 0, 0);
            grid.Build();
            if (step >= 16) allocatedLate += GC.GetAllocatedBytesForCurrentThread() - before;

            for (int i = 0; i < CellsPerStep; i++)
            {
                var cell = grid.CellAt(3 * i, step, 0);
                Assert.Equal(2, cell.Length);
                Assert.Same(i % 2 == 0 ? b : a, cell[0]);
                Assert.Same(i % 2 == 0 ? a : b, cell[1]);
                if (step > 0) Assert.Equal(0, grid.CellAt(3 * i, step - 1, 0).Length);
            }
            Assert.Equal(0, grid.CellAt(1, step, 0).Length);
            Assert.Same(far, grid.CellAt(1_000_000, 0, 0)[0]);
            grid.Clear();
        }
        Assert.Equal(0, allocatedLate);
    }

    [Fact]
    public void A_battle_field_with_things_thrown_high_stays_dense_and_costs_no_memory_as_it_moves()
    {
        // About a thousand colliders over 78 × 10 × 22 cells (things thrown high above a wide field),
        // moving on to cells nobody was in before at every step.
        var rt = new Runtime(seed: 1);
        var colliders = new Collider[1000];
        for (int i = 0; i < colliders.Length; i++) colliders[i] = new GameObject(rt, "c" + i).AddComponent<SphereCollider>();
        var grid = new SpatialHashGrid();

        // Passes of 40 steps after a warm-up; a grid that allocates as it moves does so in every
        // pass, while a stray runtime allocation on this thread (a collection started elsewhere in
        // the test run) touches one at most.
        var allocatedPerPass = new long[3];
        for (int pass = -1; pass < allocatedPerPass.Length; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int step = 0; step < 40; step++)
            {
                for (int i = 0; i < colliders.Length; i++)
                {
                    int x = step + i % 78, y = i % 10, z = i % 22;
                    grid.Insert(colliders[i], x, y, z, x, y, z);
                }
                grid.Build();
                Assert.Same(colliders[0], grid.CellAt(step, 0, 0)[0]);
                grid.Clear();
            }
            if (pass >= 0) allocatedPerPass[pass] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocatedPerPass.Min());
    }

    [Fact]
    public void Room_reserved_for_colliders_to_come_takes_their_inserts_without_growing()
    {
        var rt = new Runtime(seed: 1);
        var colliders = new Collider[3000];
        for (int i = 0; i < colliders.Length; i++) colliders[i] = new GameObject(rt, "c" + i).AddComponent<SphereCollider>();
        var grid = new SpatialHashGrid();
        grid.Reserve(colliders.Length);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < colliders.Length; i++) grid.Insert(colliders[i], i % 50, 0, i / 50, i % 50, 0, i / 50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        grid.Build();
        Assert.Same(colliders[51], grid.CellAt(1, 0, 1)[0]);
    }
}
