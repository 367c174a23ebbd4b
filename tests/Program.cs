// The test runner never comes here: the kill test starts this assembly as a process of its own.
Orvane.Tests.KillTests.ReadUntilKilled(dataFolder: args.Single());
