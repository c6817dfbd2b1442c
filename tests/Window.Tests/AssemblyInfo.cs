// Every window opens at (0, 0) on the one virtual display: two at once would take each other's clicks.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
