// The game's single-instance accessors cache per process, as a game with one scene wants; the scenes
// of these tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
