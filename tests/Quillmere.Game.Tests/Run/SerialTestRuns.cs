// The run manager, the display and the pool owner are single instances kept in static fields, as the
// game has one world at a time. Tests that build worlds side by side would see each other's
// instances, so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
