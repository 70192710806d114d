// The game's scene is the process's: hosts that drive races, and the recording of races, go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
