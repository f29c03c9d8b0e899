// Every game runs on a world of its own: its services, its log memory, its data folder, clock and random numbers
// belong to it or to the flow of the test that made it, so the tests run side by side. The few that change what the
// whole process shares are in the ProcessWide collection, which runs alone.
