// The game keeps class-level events and instances, so its tests never run in parallel with each other.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
