// Components join Scene.Current when added, so tests that build scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
