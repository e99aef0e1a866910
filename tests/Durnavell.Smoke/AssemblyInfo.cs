// Every test drives the game in a process of its own, with its own data folder and screen, so classes run side by side;
// the tests of one class run in order. What they run of the game inside this process, they run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
[assembly: Durnavell.Smoke.InProcessGate]
[assembly: TestCollectionOrderer(Durnavell.Smoke.LongestFirst.Name, "Durnavell.Smoke")]
