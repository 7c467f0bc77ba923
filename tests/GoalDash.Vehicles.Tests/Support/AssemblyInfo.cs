// Tracks share no state between worlds, but the physics library runs best one world per core.
[assembly: CollectionBehavior(MaxParallelThreads = 8)]
