// Test classes run side by side: every test makes its own engine, and the engine the static helpers (Time,
// Input, Physics) reach is the one of the test's own flow. The log is shared, so a test asserts only on
// lines that it alone writes.
