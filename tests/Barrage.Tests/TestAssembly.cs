using Xunit.Sdk;
using Xunit.v3;

// Tests run side by side, each test case on its own, those of one class and one theory too: every test plays in
// runs of its own (an engine owns its clock, scenes, save store, log and the game's class-wide slots), and
// nothing a test touches is shared by the process but the console. A level's end-to-end cases are the suite's
// longest; run one after the other they would make its length.
[assembly: Parallelization(Mode = ParallelMode.All)]
[assembly: TestCollectionOrderer(typeof(Barrage.Tests.LongestFirst))]
