// Test classes run side by side, except those of the window collection (see WindowCollection), which take
// turns on the one display after the rest have finished.
