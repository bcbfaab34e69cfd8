// The engine and the game keep one current engine and static singletons, as the game
// expects; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
