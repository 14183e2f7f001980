// Placeholder entry point until the benchmarks land.
return 0;
