// Gameplay managers keep a static instance; tests touching them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
