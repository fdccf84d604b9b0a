// Test classes run in parallel: each test has its own run of the game (see RunState), so clocks, stores, logs
// and the game's shared values never meet. What needs the process alone is in ProcessAlone.
